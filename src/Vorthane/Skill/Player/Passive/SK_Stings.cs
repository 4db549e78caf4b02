#nullable enable
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// Passive skill in two beats: timing index 0 plays the sound and shows the stings, index 1 snaps
/// the facing and strikes. An animation that raises only index 0 deals no damage.
/// </summary>
public class SK_Stings : PassiveSkill
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Stings;

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (timingIndex == 0)
        {
            Sound("Stings", 0.3f);
            Show("FX_Stings");
        }
        else if (timingIndex == 1)
        {
            _lastSkillActor?.Look_LookVector_Immediately();
            Fire("Sting_HitBox");
        }
    }
}

/// <summary>A stronger tier of <see cref="SK_Stings"/>: the same use, its own row.</summary>
public sealed class SK_Stings_2 : SK_Stings
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_Stings_2;
}
