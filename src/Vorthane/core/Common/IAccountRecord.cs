namespace Vorthane.Common;

/// <summary>The account option record as the account manager uses it (sound, haptics, better-weapon marks) and its deferred save.</summary>
public interface IAccountRecord
{
    bool IsSoundOn { get; set; }
    bool IsHapticOn { get; set; }
    bool IsBetterWeaponCompareOn { get; set; }
    /// <summary>Writes the record that many frames ahead (below 2: the next frame).</summary>
    void ReserveSave(int waitingFrameCount);
}
