#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// Passive skill: at every timing event, the breath effect at the actor's anchor and a hit box
/// exactly where the effect was placed (its random offset included). No breath, no hit box.
/// </summary>
public class SK_DragonBreath : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_DragonBreath;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var fx = Show("FX_DragonBreath");
        if (fx == null) return;
        CreateBullet("B_DragonBreath_HitBox", fx.Transform.Position, Vector3.Zero);
    }
}

/// <summary>A stronger tier of <see cref="SK_DragonBreath"/>: the same use, its own row.</summary>
public sealed class SK_DragonBreath_2 : SK_DragonBreath
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_DragonBreath_2;
}
