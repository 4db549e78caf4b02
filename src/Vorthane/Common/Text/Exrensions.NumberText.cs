using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Vorthane.Common;

/// <summary>
/// Number texts shown to the player. They follow the process's current culture (decimal and group
/// separators); floating-point values are rounded by <see cref="NumberText"/>'s rule.
/// </summary>
public static partial class Exrensions
{
    public const string OverDigit = "??";

    /// <summary>Unit letters: "A" … "Z", then "AA" … "ZZ"; index i stands for 10^(3 (i + 1)).</summary>
    public static readonly ImmutableArray<string> DigitUnits = ImmutableArray.Create(BuildDigitUnits());

    private static string[] BuildDigitUnits()
    {
        var units = new string[702];
        for (int i = 0; i < 26; i++) units[i] = ((char)('A' + i)).ToString();
        for (int i = 26; i < 702; i++)
            units[i] = new string(new[] { (char)('A' + (i - 26) / 26), (char)('A' + (i - 26) % 26) });
        return units;
    }

    private static NumberFormatInfo Nfi => CultureInfo.CurrentCulture.NumberFormat;

    private static string Whole(long n) => n.ToString("0", Nfi);
    private static string Whole(long n, string unit) => string.Concat(n.ToString("0", Nfi), unit);

    /// <summary>Compact text with the units K and M (32-bit amounts).</summary>
    public static string To1000KFormat(this int currencyCount)
    {
        int n = currencyCount;
        if (n <= 999) return Whole(n);
        if (n < 10_000) return NumberText.Format(n / 1e3f, 2, false, "K", Nfi);
        if (n < 100_000) return NumberText.Format(n / 1e3f, 1, false, "K", Nfi);
        if (n < 1_000_000) return Whole(n / 1_000, "K");
        if (n < 10_000_000) return NumberText.Format(n / 1e6f, 2, false, "M", Nfi);
        if (n < 100_000_000) return NumberText.Format(n / 1e6f, 1, false, "M", Nfi);
        return Whole(n / 1_000_000, "M");
    }

    /// <summary>Compact text with the units K, M, B, T and AA (64-bit amounts); negatives are written whole.</summary>
    public static string To1000KFormat(this long currencyCount)
    {
        long n = currencyCount;
        if (n <= 999) return Whole(n);
        if (n < 1_000_000) return n < 10_000 ? Single(n, 1e3f, 2, "K") : n < 100_000 ? Single(n, 1e3f, 1, "K") : Whole(n / 1_000, "K");
        if (n < 1_000_000_000) return n < 10_000_000 ? Single(n, 1e6f, 2, "M") : n < 100_000_000 ? Single(n, 1e6f, 1, "M") : Whole(n / 1_000_000, "M");
        if (n < 1_000_000_000_000) return n < 10_000_000_000 ? Single(n, 1e9f, 2, "B") : n < 100_000_000_000 ? Single(n, 1e9f, 1, "B") : Whole(n / 1_000_000_000, "B");
        if (n < 1_000_000_000_000_000) return n < 10_000_000_000_000 ? Single(n, 1e12f, 2, "T") : n < 100_000_000_000_000 ? Single(n, 1e12f, 1, "T") : Whole(n / 1_000_000_000_000, "T");
        return n < 10_000_000_000_000_000 ? Single(n, 1e15f, 2, "AA") : n < 100_000_000_000_000_000 ? Single(n, 1e15f, 1, "AA") : Whole(n / 1_000_000_000_000_000, "AA");
    }

    // The value and the unit in single precision, divided in single precision.
    private static string Single(long n, float unit, int decimals, string suffix) => NumberText.Format((float)n / unit, decimals, false, suffix, Nfi);

    /// <summary>
    /// Letter-unit text of a big integer: below <paramref name="converHuddle"/> the grouped number,
    /// else three leading digits and the unit (1.23A, 12.3A, 123A); dropped digits are truncated.
    /// </summary>
    public static string ToDigitString(this BigInteger self, int converHuddle)
    {
        string sign = string.Empty;
        if (self.Sign < 0)
        {
            sign = "-";
            self = BigInteger.Negate(self);
        }
        if (self < converHuddle) return sign + SetFormat(self, TextFormatType.Number);
        string s = self.ToString(CultureInfo.InvariantCulture);
        // Fewer than three digits cannot be written as digits and a unit; they stand as they are.
        if (s.Length < 3) return sign + s;
        int a = s.Length - 1;
        string unit = GetDigitUnit(a / 3 - 1);
        return (a % 3) switch
        {
            0 => string.Concat(sign, s.AsSpan(0, 1), ".", s.AsSpan(1, 2)) + unit,
            1 => string.Concat(sign, s.AsSpan(0, 2), ".", s.AsSpan(2, 1)) + unit,
            _ => string.Concat(sign, s.AsSpan(0, 3), unit),
        };
    }

    /// <summary>The unit text of an index: empty below 0, "??" beyond the table.</summary>
    public static string GetDigitUnit(int index)
    {
        if (index < 0) return string.Empty;
        return index < DigitUnits.Length ? DigitUnits[index] : OverDigit;
    }

    /// <summary>
    /// The big integer a letter-unit text (or a plain decimal integer) stands for. A text that is not
    /// such an amount logs an error and gives 0.
    /// </summary>
    public static BigInteger ToBigInt(this string self)
    {
        if (string.IsNullOrEmpty(self)) return BigInteger.Zero;
        int letters = 0;
        while (letters < self.Length && char.IsLetter(self[self.Length - 1 - letters])) letters++;
        string digits;
        if (letters == 0) digits = self;
        else
        {
            int start = self.Length - letters;
            long exponent = 0;
            for (int i = start; i < self.Length; i++)
            {
                int c = char.ToUpperInvariant(self[i]) - 64;
                exponent += (i == self.Length - 2 ? 78 : 3) * (long)c;
            }
            string body = self[..start];
            int point = body.LastIndexOf('.');
            if (point >= 0)
            {
                exponent -= body.Length - point - 1;
                int first = body.IndexOf('.', StringComparison.Ordinal);
                body = body.Remove(first, 1);
            }
            digits = exponent > 0 ? body + new string('0', (int)Math.Min(exponent, 1_000_000)) : body;
        }
        if (BigInteger.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Error("[Exrensions.ToBigInt] 숫자로 읽을 수 없는 값입니다 : " + self);
        return BigInteger.Zero;
    }

    public static string ParseBigIntToDigitString(this int self)
        => ToDigitString(ToBigInt(self.ToString(CultureInfo.InvariantCulture)), 1000);

    /// <summary>The value in one of the named formats; any other type value gives its plain text.</summary>
    public static string SetFormat<T>(this T self, TextFormatType _type)
    {
        var nfi = Nfi;
        switch (_type)
        {
            case TextFormatType.Percent: return General(self, nfi) + "%";
            case TextFormatType.Percent_F1: return Fixed(self, 1, false, "%", nfi);
            case TextFormatType.Percent_F2: return Fixed(self, 2, false, "%", nfi);
            case TextFormatType.Percent_F3: return Fixed(self, 3, false, "%", nfi);
            case TextFormatType.AtkSpd: return Fixed(self, 2, false, "/s", nfi);
            case TextFormatType.Number: return Fixed(self, 0, true, string.Empty, nfi);
            case TextFormatType.Number_F1: return Fixed(self, 1, false, string.Empty, nfi);
            case TextFormatType.Number_F2: return Fixed(self, 2, false, string.Empty, nfi);
            default: return General(self, nfi);
        }
    }

    private static string General<T>(T v, NumberFormatInfo nfi) => v switch
    {
        null => string.Empty,
        float f => f.ToString("G7", nfi),
        IFormattable x => x.ToString(null, nfi),
        _ => v.ToString(),
    };

    private static string Fixed<T>(T v, int decimals, bool grouped, string suffix, NumberFormatInfo nfi)
    {
        switch (v)
        {
            case null: return suffix;
            case float f: return NumberText.Format(f, decimals, grouped, suffix, nfi);
            case double d: return NumberText.Format(d, decimals, grouped, suffix, nfi);
            case IFormattable x:
                string format = grouped ? "#,###0" : "F" + decimals.ToString(CultureInfo.InvariantCulture);
                return x.ToString(format, nfi) + suffix;
            default: return v + suffix;
        }
    }

    /// <summary>self / totalValue as a single, from at most the nine leading digits of both on one scale.</summary>
    public static float EstimateRate(this BigInteger self, BigInteger totalValue)
    {
        if (totalValue.IsZero)
        {
            Log.Error("[Extensions.EstimateRate] 0으로 나누었습니다!");
            return 0f;
        }
        string a = self.ToString(CultureInfo.InvariantCulture);
        string b = totalValue.ToString(CultureInfo.InvariantCulture);
        int l = Math.Max(a.Length, b.Length);
        if (l > 9)
        {
            int c = l - 9;
            a = a.Length <= c ? "0" : a[..^c];
            b = b.Length <= c ? "1" : b[..^c];
        }
        return float.Parse(a, NumberStyles.Float, CultureInfo.InvariantCulture) / float.Parse(b, NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
