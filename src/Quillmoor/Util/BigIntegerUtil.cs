using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Short unit text of arbitrarily large integers: three leading digits and letters in bijective
/// base 26 (A thousands, B millions, …, Z, AA, AB …), and its parser.
/// </summary>
public static class BigIntegerUtil
{
    public const char ALPHABET_START_CHAR = 'A';
    public const int ALPHABET_COUNT = 26;

    /// <summary>
    /// "1.23A" for 1234, "12.3A" for 12345, "123A" for 123456; 0..999 unchanged. Dropped digits are
    /// never carried. A negative value is "-" followed by the text of its absolute value.
    /// </summary>
    public static string ToUnitString(this BigInteger self)
    {
        if (self.Sign < 0) return "-" + ToUnitString(BigInteger.Negate(self));
        string digits = self.ToString(CultureInfo.InvariantCulture);
        int n = digits.Length;
        if (n < 4) return digits;
        int unit = (n - 1) / 3;
        int lead = n - 3 * unit;
        var sb = new StringBuilder(8);
        switch (lead)
        {
            case 3: sb.Append(digits, 0, 3); break;
            case 2: sb.Append(digits, 0, 2).Append('.').Append(digits[2]); break;
            default: sb.Append(digits[0]).Append('.').Append(digits, 1, 2); break;
        }
        sb.Append(UnitLetters(unit));
        return sb.ToString();
    }

    /// <summary>The unit number in bijective base 26: 1 A, 26 Z, 27 AA, 702 ZZ, 703 AAA.</summary>
    public static string UnitLetters(int k)
    {
        Span<char> buf = stackalloc char[8];
        int pos = buf.Length;
        while (k > 0)
        {
            buf[--pos] = (char)(ALPHABET_START_CHAR + (k - 1) % ALPHABET_COUNT);
            k = (k - 1) / ALPHABET_COUNT;
        }
        return new string(buf[pos..]);
    }

    /// <summary>The integer a unit text stands for, dropped digits set to zero; 0 with a warning when invalid.</summary>
    public static BigInteger ParseFromUnitString(string str)
    {
        if (string.IsNullOrEmpty(str)) return BigInteger.Zero;
        var buffer = new StringBuilder(str.Length + 8);
        int decimals = 0;
        bool afterPoint = false;
        int letterAt = -1;
        for (int i = 0; i < str.Length; i++)
        {
            char c = str[i];
            if (c >= 'A' && c <= 'Z')
            {
                if (i == 0) return Invalid(str);
                letterAt = i;
                break;
            }
            if (c == '.') { afterPoint = true; continue; }
            if (c >= '0' && c <= '9')
            {
                buffer.Append(c);
                if (buffer.Length > 3) return Invalid(str);
                if (afterPoint) decimals++;
                continue;
            }
            return Invalid(str);
        }

        if (letterAt >= 0)
        {
            long k = 0;
            for (int i = letterAt; i < str.Length; i++)
            {
                k = k * ALPHABET_COUNT + (str[i] - 64);
                if (k > int.MaxValue) break;
            }
            if (k > 0)
            {
                buffer.Append('0', decimals == 0 ? 3 : decimals == 1 ? 2 : decimals == 2 ? 1 : 0);
                buffer.Insert(buffer.Length, "000", (int)Math.Min(k - 1, 100_000));
            }
        }

        if (BigInteger.TryParse(buffer.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Warning("[ParseFromDigitString] Failed to Parse!\n\nValue: " + str);
        return BigInteger.Zero;
    }

    private static BigInteger Invalid(string str)
    {
        Log.Warning("[ParseFromDigitString] Is Not Unit String!\n\nValue: " + str);
        return BigInteger.Zero;
    }
}
