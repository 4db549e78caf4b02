#nullable enable
namespace Vorthane.Skill;

/// <summary>An enemy basic attack: the melee hit box at every timing event; its row sets the rest.</summary>
public sealed class SK_BA_MeleeEnemyBoss : EnemyMeleeOpenerSkill
{
}
