#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a rolling log.</summary>
public class SK_Logrolling : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Logrolling;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("B_Logrolling_HitBox");
    }
}

/// <summary>A stronger tier of <see cref="SK_Logrolling"/>: the same use, its own row.</summary>
public sealed class SK_Logrolling_2 : SK_Logrolling
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Logrolling_2;
}

/// <summary>A stronger tier of <see cref="SK_Logrolling"/>: the same use, its own row.</summary>
public sealed class SK_Logrolling_3 : SK_Logrolling
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Logrolling_3;
}
