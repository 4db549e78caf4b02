/*
 * Checks how numbers become short display texts and how such texts are read back. To1000KFormat,
 * SetFormat and ToDigitString write them, ToBigInt reads the letter units, and CompactNumberTexts
 * keeps finished texts for reuse. Separators follow the current culture, so tests that compare
 * them fix it with a CultureScope. The exact rounding matters throughout, since some forms round
 * and others cut.
 */
using System.Globalization;
using System.Numerics;
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class NumberTextTests : EngineTest
{
    /// <summary>
    /// One leading digit gets two decimals, two get one, three get none. The decimals are chosen
    /// before rounding, so 9,999 reads 10.00K. With three digits the rest is cut, so 999,999 reads
    /// 999K. AA is the last unit, which leaves long.MaxValue at 9223AA, and negative numbers stay
    /// plain digits.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1_000L, "1.00K")]
    [InlineData(1_005L, "1.01K")]
    [InlineData(1_004L, "1.00K")]
    [InlineData(9_999L, "10.00K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(12_350L, "12.4K")]
    [InlineData(99_999L, "100.0K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_234_567L, "1.23M")]
    [InlineData(100_000_000L, "100M")]
    [InlineData(2_000_000_000L, "2.00B")]
    [InlineData(12_345_678_901L, "12.3B")]
    [InlineData(123_456_789_012L, "123B")]
    [InlineData(1_500_000_000_000L, "1.50T")]
    [InlineData(999_999_999_999_999L, "999T")]
    [InlineData(1_000_000_000_000_000L, "1.00AA")]
    [InlineData(long.MaxValue, "9223AA")]
    [InlineData(0L, "0")]
    [InlineData(-5L, "-5")]
    [InlineData(-123_456L, "-123456")]
    public void To1000KFormat_64(long n, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, n.To1000KFormat());
    }

    /// <summary>
    /// The int overload stops at M, so two billion reads 2000M here but 2.00B as a long; changing a
    /// variable's type can change what is displayed.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1_005, "1.01K")]
    [InlineData(99_999, "100.0K")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(2_000_000_000, "2000M")]
    [InlineData(int.MaxValue, "2147M")]
    [InlineData(-5, "-5")]
    [InlineData(-123_456, "-123456")]
    public void To1000KFormat_32_has_no_unit_beyond_M(int n, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, n.To1000KFormat());
    }

    [Fact]
    public void Number_texts_follow_the_current_culture()
    {
        using (new CultureScope("de-DE"))
        {
            Assert.Equal("1,01K", 1_005L.To1000KFormat());
            Assert.Equal("1.234.567", new BigInteger(1_234_567).SetFormat(TextFormatType.Number));
            Assert.Equal("1,50/s", 1.5f.SetFormat(TextFormatType.AtkSpd));
        }
        using (new CultureScope("en-US"))
            Assert.Equal("1,234,567", new BigInteger(1_234_567).SetFormat(TextFormatType.Number));
    }

    /// <summary>
    /// The first step matters for values a float cannot hold: 0.35f is stored slightly below 0.35
    /// and would otherwise round down to 0.3. Percent forms append the sign without multiplying by
    /// 100, and a negative value that rounds to zero loses its minus.
    /// </summary>
    [Theory]
    // The single is first rounded to 7 significant digits, then cut with halves away from zero.
    [InlineData(1.005f, TextFormatType.Number_F2, "1.01")]
    [InlineData(0.25f, TextFormatType.Number_F1, "0.3")]
    [InlineData(0.35f, TextFormatType.Percent_F1, "0.4%")]
    [InlineData(-0.25f, TextFormatType.Number_F1, "-0.3")]
    [InlineData(-0.001f, TextFormatType.Number_F2, "0.00")]
    [InlineData(1.5f, TextFormatType.AtkSpd, "1.50/s")]
    [InlineData(12.3456f, TextFormatType.Percent_F3, "12.346%")]
    [InlineData(12.5f, TextFormatType.Percent, "12.5%")]
    [InlineData(0.1f, TextFormatType.Percent, "0.1%")]
    [InlineData(1f / 3f, TextFormatType.Percent, "0.3333333%")]
    [InlineData(1234.5f, TextFormatType.Number, "1,235")]
    [InlineData(2.5f, TextFormatType.Number, "3")]
    [InlineData(3e20f, TextFormatType.Number_F1, "300000000000000000000.0")]
    [InlineData(float.NaN, TextFormatType.Number_F1, "NaN")]
    [InlineData(1e30f, TextFormatType.Number, "1,000,000,000,000,000,000,000,000,000,000")]
    public void SetFormat_of_singles(float value, TextFormatType type, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.SetFormat(type));
    }

    [Fact]
    public void Both_rounding_paths_agree()
    {
        var nfi = System.Globalization.CultureInfo.GetCultureInfo("en-US").NumberFormat;
        // The fixed seed repeats the same 50,000 values on every run, so a mismatch can be
        // reproduced.
        var rng = new Random(11);
        for (int i = 0; i < 50_000; i++)
        {
            // Next excludes its upper bound, so the scale runs from 10^-4 to 10^11, and the
            // decimals below from 0 to 3.
            float f = (float)(rng.NextDouble() * Math.Pow(10, rng.Next(-4, 12))) * (rng.Next(2) == 0 ? -1 : 1);
            int k = rng.Next(4);
            bool g = rng.Next(2) == 0;
            Assert.Equal(NumberText.FormatViaText(f, 7, k, g, "K", nfi), NumberText.Format(f, k, g, "K", nfi));
        }
    }

    [Fact]
    public void SetFormat_of_integers_is_exact()
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal("5.00%", new BigInteger(5).SetFormat(TextFormatType.Percent_F2));
        Assert.Equal("5%", 5L.SetFormat(TextFormatType.Percent));
        // Twenty digits are more than a double can hold exactly and lie beyond the range of long,
        // so this fails if the value passes through either.
        Assert.Equal("12,345,678,901,234,567,890", BigInteger.Parse("12345678901234567890", CultureInfo.InvariantCulture).SetFormat(TextFormatType.Number));
        // An undefined format value falls back to the plain digits.
        Assert.Equal("7", 7.SetFormat((TextFormatType)99));
        Assert.Equal("1.01", 1.005.SetFormat(TextFormatType.Number_F2));
    }

    /// <summary>
    /// Values below the second argument, or below 1000, get no unit, just grouped digits: 12345678
    /// under a limit of 100,000,000 stays 12,345,678. Otherwise each letter stands for three more
    /// digits, and extra decimals are cut: 1999999 is 1.99B, not 2.00B.
    /// </summary>
    [Theory]
    [InlineData("999", 1000, "999")]
    [InlineData("1000", 1000, "1.00A")]
    [InlineData("-1234", 1000, "-1.23A")]
    [InlineData("1999999", 1000, "1.99B")]
    [InlineData("12345", 1000, "12.3A")]
    [InlineData("123456", 1000, "123A")]
    [InlineData("999", 0, "999")]
    [InlineData("12", 0, "12")]
    [InlineData("5", 100, "5")]
    [InlineData("12345678", 100_000_000, "12,345,678")]
    public void ToDigitString(string value, int huddle, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, BigInteger.Parse(value, CultureInfo.InvariantCulture).ToDigitString(huddle));
    }

    [Fact]
    public void ToDigitString_of_huge_values_ends_in_the_over_unit()
    {
        // Unit index i stands for 10^(3 * (i + 1)). Thus 10^2106 has index 701, the last one with
        // a name, and 10^2109 is the first beyond it.
        Assert.EndsWith("ZZ", BigInteger.Pow(10, 2106).ToDigitString(1000), StringComparison.Ordinal);
        Assert.EndsWith("??", BigInteger.Pow(10, 2109).ToDigitString(1000), StringComparison.Ordinal);
    }

    /// <summary>
    /// There are 26 single letters, 0 to 25, and 26 * 26 = 676 pairs, which makes 701 the last
    /// valid index.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AA")]
    [InlineData(27, "AB")]
    [InlineData(701, "ZZ")]
    [InlineData(702, "??")]
    public void GetDigitUnit(int index, string expected) => Assert.Equal(expected, Exrensions.GetDigitUnit(index));

    /// <summary>
    /// The unit scales the number: 1.23A is 1.23 * 1000, and 12.3B is 12.3 * 10^6. Empty text reads
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("1.23A", "1230")]
    [InlineData("12.3B", "12300000")]
    [InlineData("5C", "5000000000")]
    [InlineData("1.2345A", "12345")]
    [InlineData("-1.5A", "-1500")]
    [InlineData("42", "42")]
    public void ToBigInt(string text, string expected) => Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), text.ToBigInt());

    [Fact]
    public void ToBigInt_units_round_trip_and_malformed_text_is_logged()
    {
        Assert.Equal(BigInteger.Pow(10, 81), "1AA".ToBigInt());
        // Steps of 37 sample units across the whole range without testing all 702; each must read
        // back as the power its index stands for.
        for (int i = 0; i < 702; i += 37)
            Assert.Equal(BigInteger.Pow(10, 3 * (i + 1)), ("1" + Exrensions.GetDigitUnit(i)).ToBigInt());
        Assert.Equal("1.23A", 1234.ParseBigIntToDigitString());
        ExpectError("[Exrensions.ToBigInt]");
        Assert.Equal(BigInteger.Zero, "1x2".ToBigInt());
    }

    [Fact]
    public void EstimateRate()
    {
        Assert.Equal(0.5f, new BigInteger(5).EstimateRate(10));
        // For a large divisor both sides are first divided by the same power of ten as integers.
        // With 10^11 that is 1000: 999 becomes 0, and 12,345 becomes 12 over 10^8, so small values
        // lose digits.
        Assert.Equal(0f, new BigInteger(999).EstimateRate(BigInteger.Parse("100000000000", CultureInfo.InvariantCulture)));
        Assert.Equal(12f / 100_000_000f, new BigInteger(12_345).EstimateRate(BigInteger.Parse("100000000000", CultureInfo.InvariantCulture)), 9);
        // 10^40 is above the largest float, so converting both sides directly would give infinity
        // over infinity.
        var big = BigInteger.Pow(10, 40);
        Assert.Equal(0.25f, (big / 4).EstimateRate(big), 6);
        ExpectError("[Extensions.EstimateRate] 0으로 나누었습니다!");
        Assert.Equal(0f, BigInteger.One.EstimateRate(0));
    }

    [Fact]
    public void Reused_damage_texts_match_the_format_for_values_sharing_a_slot_and_follow_the_culture()
    {
        // With four slots, values that differ by a multiple of 4 share one. Going back and forth
        // between them shows that a kept text is used only for the number it was made from.
        var texts = new CompactNumberTexts(4);
        using (new CultureScope("en-US"))
        {
            // 0, 4 and 1 234 564 land in one slot of four: each asks gives its own text.
            foreach (long v in new[] { 0L, 4L, 1_234_564L, 4L, 0L, 1_234_564L, -8L })
                Assert.Equal(v.To1000KFormat(), texts.Get(v));
            // Asking twice in a row must return the same string object, which is what saves the
            // allocation.
            Assert.Same(texts.Get(12_345L), texts.Get(12_345L));
        }
        using (new CultureScope("de-DE"))
            Assert.Equal(12_345L.To1000KFormat(), texts.Get(12_345L)); // "12,3K", not the kept "12.3K"
    }
}
