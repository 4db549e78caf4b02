#nullable enable
namespace Vorthane.Common;

/// <summary>
/// Turns a damage, buff or power product into a whole 64-bit amount. The game's formulas are single
/// precision; their float result is used as long as a float still holds every whole unit (below
/// 2^24), so 8 ÷ 0.8f gives 10 as the float sum does, not 9.999… truncated to 9. Beyond that the same
/// formula worked out in double is used, so large amounts keep their units, held to the 64-bit range.
/// </summary>
public static class WholeAmount
{
    /// <summary>The largest magnitude at which a float still holds every whole number.</summary>
    public const float SINGLE_EXACT_LIMIT = 16777216f;

    /// <summary>
    /// trunc(<paramref name="single"/>) while it is below 2^24 in size; otherwise
    /// trunc(<paramref name="wide"/>) held to the 64-bit range (NaN gives 0).
    /// </summary>
    public static long Of(float single, double wide)
    {
        if (single > -SINGLE_EXACT_LIMIT && single < SINGLE_EXACT_LIMIT) return (long)single;
        return Saturate(wide);
    }

    /// <summary>Truncation toward zero into 64 bits; beyond the range it saturates, NaN is 0.</summary>
    public static long Saturate(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= 9.2233720368547758e18) return long.MaxValue;
        if (v <= -9.2233720368547758e18) return long.MinValue;
        return (long)v;
    }

    /// <summary>a + b held to the 64-bit range instead of wrapping round.</summary>
    public static long Add(long a, long b)
    {
        long r = unchecked(a + b);
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }
}
