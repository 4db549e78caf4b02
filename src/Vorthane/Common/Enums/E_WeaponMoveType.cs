namespace Vorthane.Common;

/// <summary>How a flying sub-weapon moves.</summary>
public enum E_WeaponMoveType
{
    Unknown = 0,
    MoveAndAttack = 1,
    Stay = 2,
}
