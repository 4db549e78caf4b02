namespace Vorthane.Common;

/// <summary>
/// Stands in for the saved account record until the saved-state framework binds the real one:
/// the options with their defaults, kept in memory; saves are only counted.
/// </summary>
public sealed class InMemoryAccountRecord : IAccountRecord
{
    public bool IsSoundOn { get; set; } = true;
    public bool IsHapticOn { get; set; } = true;
    public bool IsBetterWeaponCompareOn { get; set; }
    public int SavesReserved { get; private set; }

    public void ReserveSave(int waitingFrameCount) => SavesReserved++;
}
