#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a flying skull, the sub-weapon's own kind when the weapon flies.</summary>
public class SK_SkullFire : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_SkullFire;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire(MainOrSub("B_Skull", "B_Skull_Sub"));
    }
}

/// <summary>A stronger tier of <see cref="SK_SkullFire"/>: the same use, its own row.</summary>
public sealed class SK_SkullFire_2 : SK_SkullFire
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_SkullFire_2;
}
