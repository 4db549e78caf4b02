using System.Numerics;

namespace Quillmoor.UI;

/// <summary>
/// The counters' registries, one per amount type, reached by a counter class as key:
/// <c>CurrencyHUDCore.GetFocusedHUD&lt;long&gt;(typeof(ExpHUD))</c>.
/// </summary>
public static class CurrencyHUDCore
{
    /// <summary>The most recently enabled, still enabled counter of a class, or null.</summary>
    public static CurrencyHUDCore<T>? GetFocusedHUD<T>(Type key) where T : IBinaryInteger<T>
        => CurrencyHUDCore<T>.GetFocusedHUD(key);

    /// <summary>
    /// Sends a new amount to every enabled counter of a class: the focused one animates, the others
    /// jump. A second change in one frame is not sent at once but in the next frame (unless forced).
    /// </summary>
    public static void RefreshAll<T>(Type key, T value, bool force) where T : IBinaryInteger<T>
        => CurrencyHUDCore<T>.RefreshAll(key, value, force);
}
