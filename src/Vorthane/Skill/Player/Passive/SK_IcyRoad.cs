#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: an icy road laid from the actor's anchor; 0.1 s later it strikes where the effect lies. No effect, no strike.</summary>
public class SK_IcyRoad : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_IcyRoad;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var fx = Show("FX_IcyRoad");
        if (fx == null) return;
        StartSingleStrike(_lastSkillActor, fx.Transform.Position, Vector3.Zero, 0.1f, "B_IcyRoad_HitBox");
    }
}

/// <summary>A stronger tier of <see cref="SK_IcyRoad"/>: the same use, its own row.</summary>
public sealed class SK_IcyRoad_2 : SK_IcyRoad
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_IcyRoad_2;
}
