#nullable enable
using Vorthane.Common;
using Vorthane.ArcadeWorld;

namespace Vorthane.Skill;

/// <summary>
/// An enemy skill that performs the melee opener on every timing event, whatever its index, and
/// nothing when a use begins: the four enemy basic attacks.
/// </summary>
public abstract class EnemyMeleeOpenerSkill : EnemySkillBase
{
    public override void OnEnterEvent(E_SkillKeyType keyType, ISkillActor skillActor, IBattleTarget battleTarget) { }

    public override void OnTimingEvent(E_SkillKeyType keyType, ISkillActor skillActor, int timingIndex) => MeleeOpener(skillActor);
}
