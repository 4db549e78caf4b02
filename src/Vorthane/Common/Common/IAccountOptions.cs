namespace Vorthane.Common;

/// <summary>
/// The account options as the account manager keeps them; the saved account record implements it.
/// A change is written by reserving a save of the record.
/// </summary>
public interface IAccountOptions
{
    bool IsSoundOn { get; set; }
    bool IsHapticOn { get; set; }
    bool IsBetterWeaponCompareOn { get; set; }

    /// <summary>Writes the options <paramref name="waitingFrameCount"/> frames ahead (below 2: the next frame).</summary>
    void ReserveSave(int waitingFrameCount, Action onSave = null);

    /// <summary>Writes the options within 600 frames.</summary>
    void ReserveLoosySave(Action onSave = null);
}
