using System.Globalization;

namespace Quillmoor.Util;

/// <summary>
/// Tolerant text-to-number parsers with a caller-given fallback. Integers are read with the invariant
/// culture and floats with en-US, so a table cell or setting reads the same on every device.
/// </summary>
public static class CollectionExtensions
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>True for a missing text, the empty text and exactly "null" (ordinal).</summary>
    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str) || string.Equals(str, "null", StringComparison.Ordinal);

    public static int IntValue(this string o, int fallback = 0)
        => o != null && int.TryParse(o, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static long LongValue(this string o, long fallback = 0)
        => o != null && long.TryParse(o, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static float FloatValue(this string o, float fallback = 0)
        => o != null && float.TryParse(o, NumberStyles.Float, EnUs, out var v) ? v : fallback;

    public static double DoubleValue(this string o, double fallback = 0)
        => o != null && double.TryParse(o, NumberStyles.Float, EnUs, out var v) ? v : fallback;
}
