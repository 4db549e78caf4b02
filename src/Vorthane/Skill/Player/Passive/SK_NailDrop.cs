#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: five nail strikes on the target's spot, 0.2 s apart.</summary>
public class SK_NailDrop : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_NailDrop;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var pos = MarkPlace("FX_NailDrop", "NailDrop", 0.7f);
        StartRepeatedStrikes(_lastSkillActor, pos, 5, 0.2f, "B_NailDrop_HitBox");
    }
}

/// <summary>A stronger tier of <see cref="SK_NailDrop"/>: the same use, its own row.</summary>
public sealed class SK_NailDrop_2 : SK_NailDrop
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_NailDrop_2;
}
