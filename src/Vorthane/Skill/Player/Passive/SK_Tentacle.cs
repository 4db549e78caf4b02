#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: a tentacle rises at the target's spot and lashes 0.65 s later along the effect's facing. No effect, no lash.</summary>
public class SK_Tentacle : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Tentacle;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var pos = StrikePlace(_lastSkillActor);
        var fx = CreateEffect("FX_Tentacle", pos, Vector3.Zero);
        if (fx == null) return;
        Sound("Liquid_Expl", 0.3f);
        StartSingleStrike(_lastSkillActor, pos, fx.LookVector, 0.65f, "B_Tentacle_HitBox", "Whip_Small");
    }
}

/// <summary>A stronger tier of <see cref="SK_Tentacle"/>: the same use, its own row.</summary>
public sealed class SK_Tentacle_2 : SK_Tentacle
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Tentacle_2;
}
