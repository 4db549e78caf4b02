#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a piercing arrow, the sub-weapon's own kind when the weapon flies.</summary>
public class SK_PiercingArrow : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_PiercingArrow;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire(MainOrSub("PiercingArrow", "PiercingArrow_Sub"));
    }
}

/// <summary>A stronger tier of <see cref="SK_PiercingArrow"/>: the same use, its own row.</summary>
public sealed class SK_PiercingArrow_2 : SK_PiercingArrow
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_PiercingArrow_2;
}
