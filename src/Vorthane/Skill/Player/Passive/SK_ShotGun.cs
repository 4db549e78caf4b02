#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a shotgun blast: the hit box, then its effect.</summary>
public class SK_ShotGun : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_ShotGun;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("ShotGun_HitBox");
        Show("FX_ShotGun");
    }
}

/// <summary>A stronger tier of <see cref="SK_ShotGun"/>: the same use, its own row.</summary>
public sealed class SK_ShotGun_2 : SK_ShotGun
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_ShotGun_2;
}
