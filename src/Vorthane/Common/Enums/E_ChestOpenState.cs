namespace Vorthane.Common;

/// <summary>Where a chest in a slot stands on its way to being opened.</summary>
public enum E_ChestOpenState
{
    Unknown = -1,
    Idle = 0,
    Revealing = 1,
    RevealComplete = 2,
}
