#nullable enable
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>The slime elite, on every timing event: a lobbed strike, and a warning circle under its target if it has one.</summary>
public sealed class SK_CH1_Slime_Elite : EliteSkill
{
    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex)
    {
        CreateBullet(skillActor, "B_Slime_Elite_Skill");
        var target = TargetOf(skillActor);
        if (target != null) CreateEffect(skillActor, "FX_WarningCircle", target.Position);
    }
}
