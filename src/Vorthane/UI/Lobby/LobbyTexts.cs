using System.Globalization;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>Texts and rates the lobby's widgets show, kept apart so they read the same everywhere.</summary>
public static class LobbyTexts
{
    /// <summary>
    /// The portal's countdown: s = the remaining time rounded up to whole seconds; up to 60 it reads
    /// "{s}s", above it whole minutes and the rest (100 s → "1m 40s", 119.5 s → "2m 0s").
    /// </summary>
    public static string PortalCountdown(double remainingSeconds)
    {
        if (!(remainingSeconds > 0)) return "0s";
        long s = remainingSeconds >= long.MaxValue ? long.MaxValue : (long)Math.Ceiling(remainingSeconds);
        if (s <= 60) return s.ToString(CultureInfo.InvariantCulture) + "s";
        return (s / 60).ToString(CultureInfo.InvariantCulture) + "m " + (s % 60).ToString(CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>How far the cool time has run (0..1); no cool time reads as ready.</summary>
    public static float PortalRate(double elapsedSeconds, double coolSeconds)
        => coolSeconds > 0 ? (float)Math.Clamp(elapsedSeconds / coolSeconds, 0, 1) : 1f;

    /// <summary>The cargo bar's fill: carried over capacity, 0..1; a capacity of 0 or less reads as full.</summary>
    public static float CargoRate(long cur, long max) => max <= 0 ? 1f : (float)Math.Clamp((double)cur / max, 0, 1);

    /// <summary>An item count as the lists show it ("x1.23K").</summary>
    public static string ItemCount(long amount) => "x" + amount.To1000KFormat();
}
