#nullable enable
using System.Numerics;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>Passive skill, at every timing event: a sword falls on the target's spot 0.2 s after the event, wherever the target has gone since.</summary>
public class SK_SwordDrop : GroundStrikeSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_SwordDrop;

    protected override void _OnTimingEvent(int timingIndex)
    {
        var pos = MarkPlace("FX_SwordDrop", "HolySpell", 0.7f);
        StartSingleStrike(_lastSkillActor, pos, Vector3.Zero, 0.2f, "B_SwordDrop_HitBox");
    }
}

/// <summary>A stronger tier of <see cref="SK_SwordDrop"/>: the same use, its own row.</summary>
public sealed class SK_SwordDrop_2 : SK_SwordDrop
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_SwordDrop_2;
}

/// <summary>A stronger tier of <see cref="SK_SwordDrop"/>: the same use, its own row.</summary>
public sealed class SK_SwordDrop_3 : SK_SwordDrop
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_SwordDrop_3;
}
