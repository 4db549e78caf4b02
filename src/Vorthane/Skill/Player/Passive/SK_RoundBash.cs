#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a round bash: the hit box, then its effect.</summary>
public class SK_RoundBash : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_RoundBash;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("RoundBash_HitBox");
        Show("FX_RoundBash");
    }
}

/// <summary>A stronger tier of <see cref="SK_RoundBash"/>: the same use, its own row.</summary>
public sealed class SK_RoundBash_2 : SK_RoundBash
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_RoundBash_2;
}
