#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill: at every timing event, a lobbed magma bullet.</summary>
public class SK_MagmaFire : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_MagmaFire;

    protected override void _OnTimingEvent(int timingIndex)
    {
        Fire("B_MagmaBullet");
    }
}

/// <summary>A stronger tier of <see cref="SK_MagmaFire"/>: the same use, its own row.</summary>
public sealed class SK_MagmaFire_2 : SK_MagmaFire
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_MagmaFire_2;
}

/// <summary>A stronger tier of <see cref="SK_MagmaFire"/>: the same use, its own row.</summary>
public sealed class SK_MagmaFire_3 : SK_MagmaFire
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_MagmaFire_3;
}
