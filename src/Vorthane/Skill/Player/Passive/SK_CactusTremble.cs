#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: cactus spikes on the target's spot: six strikes, 0.3 s apart.</summary>
public class SK_CactusTremble : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_CactusTremble;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var pos = MarkPlace("FX_CactusTremble", "CactusTremble", 0.7f);
        StartRepeatedStrikes(_lastSkillActor, pos, 6, 0.3f, "B_CactusTremble");
    }
}

/// <summary>A stronger tier of <see cref="SK_CactusTremble"/>: the same use, its own row.</summary>
public sealed class SK_CactusTremble_2 : SK_CactusTremble
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_CactusTremble_2;
}
