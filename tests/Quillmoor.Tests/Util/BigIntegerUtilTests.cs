/*
 * Checks the conversion between big integers and short texts with unit letters, where A stands for
 * 10^3, B for 10^6 and so on. ToUnitString cuts to three significant digits, UnitLetters names the
 * power, and ParseFromUnitString reads such a text back. The last test ties both directions
 * together.
 */
using System.Numerics;
using Quillmoor.Util;
using TestKit;
using System.Globalization;

namespace Quillmoor.Tests.Util;

public sealed class BigIntegerUtilTests : EngineTest
{
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.00A")]
    [InlineData("1234", "1.23A")]
    [InlineData("1999", "1.99A")]
    [InlineData("12345", "12.3A")]
    [InlineData("123456", "123A")]
    [InlineData("1000000", "1.00B")]
    [InlineData("1e78", "1.00Z")]
    [InlineData("1e81", "1.00AA")]
    [InlineData("-1234", "-1.23A")]
    [InlineData("-123", "-123")]
    public void ToUnitString(string value, string expected)
    {
        // The short form is read as a power of ten from the digits after "1e", so the leading
        // digit must be 1. 10^78 is 3 × 26, hence Z; 10^81 moves on to AA.
        var v = value.Contains('e', StringComparison.Ordinal) ? BigInteger.Pow(10, int.Parse(value[2..], CultureInfo.InvariantCulture)) : BigInteger.Parse(value, CultureInfo.InvariantCulture);
        Assert.Equal(expected, v.ToUnitString());
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(26, "Z")]
    [InlineData(27, "AA")]
    [InlineData(28, "AB")]
    [InlineData(52, "AZ")]
    [InlineData(53, "BA")]
    [InlineData(702, "ZZ")]
    [InlineData(703, "AAA")]
    public void Unit_letters_are_bijective_base_26(int k, string expected) => Assert.Equal(expected, BigIntegerUtil.UnitLetters(k));

    [Theory]
    [InlineData("1.23A", "1230")]
    [InlineData("12.3B", "12300000")]
    [InlineData("123", "123")]
    [InlineData("1.00AA", "1000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("1.5", "15")]
    [InlineData("", "0")]
    public void ParseFromUnitString_valid(string text, string expected)
        => Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), BigIntegerUtil.ParseFromUnitString(text));

    [Theory]
    [InlineData("1234")]
    [InlineData("A")]
    [InlineData("1.5a")]
    [InlineData("1-2")]
    public void ParseFromUnitString_invalid_warns_and_gives_zero(string text)
    {
        var lines = new List<string>();
        // Keeps warnings alone, so the comparison below also proves that exactly one was logged.
        Listen((m, _, l) => { if (l == Engine.LogLevel.Warning) lines.Add(m); });
        Assert.Equal(BigInteger.Zero, BigIntegerUtil.ParseFromUnitString(text));
        Assert.Equal(new[] { "[ParseFromDigitString] Is Not Unit String!\n\nValue: " + text }, lines);
    }

    [Fact]
    public void Round_trip_drops_only_the_cut_digits()
    {
        foreach (var v in new[] { 7L, 999, 1000, 45_678, 9_876_543, 1_234_567_890_123 })
        {
            var text = new BigInteger(v).ToUnitString();
            var back = BigIntegerUtil.ParseFromUnitString(text);
            // Cutting may lose less than one unit of the third digit: 45678 becomes 45.6A, then
            // 45600, and 78 is below 10^2. Up to three digits the limit is 1, so the value must
            // come back exactly.
            Assert.True(back <= v && v - back < BigInteger.Pow(10, Math.Max(0, v.ToString(CultureInfo.InvariantCulture).Length - 3)), $"{v} -> {text} -> {back}");
        }
    }
}
