using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;

namespace Vorthane.Common;

/// <summary>
/// Writes floating-point numbers by the game's display rule: first round to the type's significant
/// digits (7 for single, 15 for double, nearest), then cut that decimal to the asked decimals with
/// halves away from zero. So 1005f / 1000f (just below 1.005) is 1.005000 and shows as "1.01".
/// The standard "F" formats round the exact binary value instead and would show "1.00".
/// </summary>
internal static class NumberText
{
    private static readonly ImmutableArray<long> Pow10 =
    [
        1L, 10L, 100L, 1_000L, 10_000L, 100_000L, 1_000_000L, 10_000_000L, 100_000_000L, 1_000_000_000L,
        10_000_000_000L, 100_000_000_000L, 1_000_000_000_000L, 10_000_000_000_000L, 100_000_000_000_000L,
        1_000_000_000_000_000L, 10_000_000_000_000_000L, 100_000_000_000_000_000L, 1_000_000_000_000_000_000L,
    ];

    private static readonly ImmutableArray<string> Patterns = ["0", "0.0", "0.00", "0.000"];
    private static readonly ImmutableArray<string> GroupedPatterns = ["#,##0", "#,##0.0", "#,##0.00", "#,##0.000"];

    // The framework's float → decimal conversion rounds to 7 significant digits, nearest: exactly
    // the first step of the rule, without going through text. (Its double conversion does not keep
    // to 15 digits the same way, so doubles take the text path.)
    public static string Format(float value, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
        => MathF.Abs(value) < 1e27f ? FormatDecimal((decimal)value, decimals, grouped, suffix, nfi)
            : FormatViaText(value, 7, decimals, grouped, suffix, nfi);

    public static string Format(double value, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
        => FormatViaText(value, 15, decimals, grouped, suffix, nfi);

    private static string FormatDecimal(decimal d, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
    {
        suffix ??= string.Empty;
        d = Math.Round(d, decimals, MidpointRounding.AwayFromZero);
        if (d == 0m) d = 0m; // no "-0.00"
        Span<char> buf = stackalloc char[64];
        if (!d.TryFormat(buf, out int n, (grouped ? GroupedPatterns : Patterns)[decimals], nfi) || n + suffix.Length > buf.Length)
            return d.ToString((grouped ? GroupedPatterns : Patterns)[decimals], nfi) + suffix;
        suffix.AsSpan().CopyTo(buf[n..]);
        return new string(buf[..(n + suffix.Length)]);
    }

    /// <summary>The same rule through the exact "E" text of the value; serves values beyond the decimal range.</summary>
    internal static string FormatViaText(double value, int significant, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
    {
        suffix ??= string.Empty;
        if (double.IsNaN(value) || double.IsInfinity(value))
            return value.ToString(nfi) + suffix;

        // Significant digits, nearest, through the framework's exact "E" formatting.
        Span<char> e = stackalloc char[40];
        value.TryFormat(e, out int len, significant == 7 ? "E6" : "E14", CultureInfo.InvariantCulture);
        e = e[..len];
        bool negative = e[0] == '-';
        int p = negative ? 1 : 0;
        long mantissa = 0;
        for (; p < e.Length && e[p] != 'E'; p++)
            if (e[p] != '.') mantissa = mantissa * 10 + (e[p] - '0');
        int exponent = int.Parse(e[(p + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        // units = mantissa × 10^shift is the value times 10^decimals.
        int shift = exponent - (significant - 1) + decimals;
        if (shift >= 0 && shift + significant > 18)
            return FormatBig(negative, new BigInteger(mantissa) * BigInteger.Pow(10, shift), decimals, grouped, suffix, nfi);

        long units;
        if (shift >= 0) units = mantissa * Pow10[shift];
        else if (-shift > significant) units = 0;
        else
        {
            long div = Pow10[-shift];
            units = mantissa / div;
            if ((mantissa % div) * 2 >= div) units++;
        }
        return Write(negative && units != 0, units, decimals, grouped, suffix, nfi);
    }

    private static string Write(bool negative, long units, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
    {
        long whole = units / Pow10[decimals];
        long frac = units % Pow10[decimals];
        Span<char> buf = stackalloc char[96];
        int n = 0;
        if (negative) { nfi.NegativeSign.AsSpan().CopyTo(buf); n += nfi.NegativeSign.Length; }
        whole.TryFormat(buf[n..], out int w, grouped ? "#,##0" : "0", nfi);
        n += w;
        if (decimals > 0)
        {
            nfi.NumberDecimalSeparator.AsSpan().CopyTo(buf[n..]);
            n += nfi.NumberDecimalSeparator.Length;
            frac.TryFormat(buf[n..], out int f, decimals == 1 ? "0" : decimals == 2 ? "00" : "000", CultureInfo.InvariantCulture);
            n += f;
        }
        if (n + suffix.Length > buf.Length) return new string(buf[..n]) + suffix;
        suffix.AsSpan().CopyTo(buf[n..]);
        return new string(buf[..(n + suffix.Length)]);
    }

    private static string FormatBig(bool negative, BigInteger units, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
    {
        var scale = BigInteger.Pow(10, decimals);
        var whole = BigInteger.DivRem(units, scale, out var frac);
        string text = (negative ? nfi.NegativeSign : string.Empty) + whole.ToString(grouped ? "#,##0" : "0", nfi);
        if (decimals > 0) text += nfi.NumberDecimalSeparator + frac.ToString("D" + decimals, CultureInfo.InvariantCulture);
        return text + suffix;
    }
}
