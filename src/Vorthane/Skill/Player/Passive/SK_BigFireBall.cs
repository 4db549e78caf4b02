#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a big fire ball.</summary>
public class SK_BigFireBall : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BigFireBall;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("BigFireBall");
    }
}

/// <summary>A stronger tier of <see cref="SK_BigFireBall"/>: the same use, its own row.</summary>
public sealed class SK_BigFireBall_2 : SK_BigFireBall
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BigFireBall_2;
}
