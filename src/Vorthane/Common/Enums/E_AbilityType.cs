namespace Vorthane.Common;

/// <summary>Player abilities bought at the bonfire.</summary>
public enum E_AbilityType
{
    None = 0,
    Power = 1,
    Cargo = 2,
    MoveSpeed = 3,
    Hp = 4,
    Crit_Rate = 5,
    AttackSpeed = 8,
    Crit_Damage = 9,
    HPRegen = 10,
    DoubleAttack_Rate = 11,
    TripleAttack_Rate = 12,
}
