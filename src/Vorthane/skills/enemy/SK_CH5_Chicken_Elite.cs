namespace Vorthane.Skill;

/// <summary>An elite or boss skill; for now it strikes with the melee opener only.</summary>
public sealed class SK_CH5_Chicken_Elite : EnemyMeleeOpenerSkill
{
}
