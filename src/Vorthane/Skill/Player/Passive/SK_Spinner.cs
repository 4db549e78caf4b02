#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a spinning dagger; the higher tiers whirr as it leaves.</summary>
public class SK_Spinner : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Spinner;

    protected virtual bool Whirrs => false;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("B_Dagger_Spiner");
        if (Whirrs) Sound("Boomerang", 0.3f);
    }
}

/// <summary>A stronger tier of <see cref="SK_Spinner"/>, with its sound.</summary>
public sealed class SK_Spinner_2 : SK_Spinner
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Spinner_2;
    protected override bool Whirrs => true;
}

/// <summary>The top tier of <see cref="SK_Spinner"/>, with its sound.</summary>
public sealed class SK_Spinner_3 : SK_Spinner
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Spinner_3;
    protected override bool Whirrs => true;
}
