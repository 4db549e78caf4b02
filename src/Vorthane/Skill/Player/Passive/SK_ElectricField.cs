#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: an electric field on the target's spot: six strikes, 0.25 s apart.</summary>
public class SK_ElectricField : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_ElectricField;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var pos = MarkPlace("FX_ElectricField", "ElectricField", 0.7f);
        StartRepeatedStrikes(_lastSkillActor, pos, 6, 0.25f, "B_ElectricField_HitBox");
    }
}

/// <summary>A stronger tier of <see cref="SK_ElectricField"/>: the same use, its own row.</summary>
public sealed class SK_ElectricField_2 : SK_ElectricField
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_ElectricField_2;
}

/// <summary>A stronger tier of <see cref="SK_ElectricField"/>: the same use, its own row.</summary>
public sealed class SK_ElectricField_3 : SK_ElectricField
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_ElectricField_3;
}
