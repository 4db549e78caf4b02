namespace Vorthane.Common;

/// <summary>How a bullet picks its target.</summary>
public enum E_AimingTargetType
{
    Unknown = -1,
    Oppo_Nearest = 0,
    Oppo_Farest = 1,
    Enemy_Nearest = 2,
    Enemy_Farest = 3,
    Player = 4,
}
