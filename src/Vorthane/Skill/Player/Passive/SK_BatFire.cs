#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a bat, the sub-weapon's own kind when the weapon flies.</summary>
public class SK_BatFire : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BatFire;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire(MainOrSub("B_Bat", "B_Bat_Sub"));
    }
}

/// <summary>A stronger tier of <see cref="SK_BatFire"/>: the same use, its own row.</summary>
public sealed class SK_BatFire_2 : SK_BatFire
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BatFire_2;
}

/// <summary>A stronger tier of <see cref="SK_BatFire"/>: the same use, its own row.</summary>
public sealed class SK_BatFire_3 : SK_BatFire
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BatFire_3;
}
