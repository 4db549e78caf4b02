/*
 * Checks the string helpers, the number parsers and the random enum picker against fixed inputs
 * and results. Culture matters throughout: CultureScope switches to cultures whose casing,
 * calendar or decimal sign differ, and the results must stay the same. The parsers take a fallback
 * value for text they cannot read, and the enum tests expect logged errors where no permitted
 * member exists.
 */
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class TextUtilTests : EngineTest
{
    /// <summary>
    /// With one member, ignoring it leaves nothing to draw.
    /// </summary>
    private enum Solo { Only = 0 }

    /// <summary>
    /// A leading underscore is kept, while later ones are dropped and the next letter is raised, so
    /// a double underscore vanishes entirely.
    /// </summary>
    [Theory]
    [InlineData("item_type", "ItemType")]
    [InlineData("_item", "_Item")]
    [InlineData("id", "Id")]
    [InlineData("a__b", "AB")]
    [InlineData("", "")]
    public void ConvertClassString_is_culture_proof(string input, string expected)
    {
        // Turkish casing turns i into a dotted capital İ, so culture-bound casing would break
        // "ItemType" and "Id".
        using (new CultureScope("tr-TR"))
            Assert.Equal(expected, StringExtensions.ConvertClassString(input));
    }

    /// <summary>
    /// The length counts the characters kept, not the dots: limit 3 turns six characters into
    /// "abc...", six long again, and text exactly at the limit is left alone.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc...")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdefgh", 7, "abcdefg...")]
    [InlineData(null, 3, null)]
    public void Short_cuts_long_texts(string input, int length, string expected)
        => Assert.Equal(expected, StringExtensions.Short(input, length));

    [Fact]
    public void Encodings_and_digests()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", StringExtensions.Md5Sum("abc"));
        var sha = StringExtensions.ToSha256("abc");
        // The digest is Base64, not hex as for MD5: 32 bytes give 44 characters including padding.
        Assert.Equal(44, sha.Length);
        Assert.Equal("ungWv48Bz+pBQUDeXa4iI7ADYaOWF3qctBD/YfIAFa0=", sha);
        // The text is encoded as UTF-16 little-endian first: "ab" becomes the bytes 61 00 62 00,
        // hence "YQBiAA==" and not the UTF-8 form "YWI=".
        Assert.Equal("YQBiAA==", StringExtensions.EncodeToBase64("ab"));
        Assert.Equal("한글 text", StringExtensions.DecodeFromBase64(StringExtensions.EncodeToBase64("한글 text")));
        // Line feed and é become four-digit lowercase escapes, while A and ~ pass through.
        Assert.Equal("A\\u000a\\u00e9~", StringExtensions.UTF8("A\né~"));
        Assert.Equal("plain", StringExtensions.Unicode("plain"));
    }

    [Fact]
    public void Join_ReplaceChar_and_dates()
    {
        Assert.Equal("", StringExtensions.Join(new List<string>()));
        Assert.Equal("", StringExtensions.Join((string[])null));
        // A null item counts as empty text and keeps its separators.
        Assert.Equal("a,,c", StringExtensions.Join(new List<string> { "a", null, "c" }));
        Assert.Equal("a-b", StringExtensions.Join(new[] { "a", "b" }, "-"));

        var order = new List<char>();
        // The callback is called from the last character to the first, and returning null deletes
        // the character. For "abcb" both b's go and c becomes C, leaving "aC".
        var r = StringExtensions.ReplaceChar("abcb", c => { order.Add(c); return c == 'b' ? null : c == 'c' ? 'C' : c; });
        Assert.Equal("aC", r);
        Assert.Equal(new[] { 'b', 'c', 'b', 'a' }, order);
        Assert.Equal("x", StringExtensions.ReplaceChar("x", null));

        // This culture uses a Hijri calendar by default, so formatting without a fixed culture
        // would not write the year 2026.
        using (new CultureScope("ar-SA"))
        {
            var t = new DateTime(2026, 3, 4, 17, 5, 6);
            Assert.Equal("2026/03/04 17:05:06", StringExtensions.DateTimeToString(t));
#pragma warning disable CA1305 // what is checked here is the parse without a provider, under another culture
            Assert.Equal(t, StringExtensions.ToDateTime("2026/03/04 17:05:06"));
            // Text in another layout gives MinValue instead of an exception.
            Assert.Equal(DateTime.MinValue, StringExtensions.ToDateTime("04.03.2026"));
#pragma warning restore CA1305
        }
    }

    /// <summary>
    /// Field types and values are picked so that some are written and some skipped: the long Big is
    /// left out, as is Empty, whose text is "null", while the static Shared is included.
    /// </summary>
    private sealed class Row
    {
        public static int Shared = 3;
        public bool Flag = true;
        public int Count = 4;
        public long Big = 5;
        public float Rate = 0.5f;
        public string Name = "n";
        public string Empty = "null";
        public Solo Kind = Solo.Only;
    }

    [Fact]
    public void EncodeToJsonClass_writes_the_supported_field_types()
    {
        var json = StringExtensions.EncodeToJsonClass(new Row()).ToJsonString();
        Assert.Contains("\"Flag\":true", json, StringComparison.Ordinal);
        Assert.Contains("\"Count\":4", json, StringComparison.Ordinal);
        Assert.Contains("\"Rate\":0.5", json, StringComparison.Ordinal);
        Assert.Contains("\"Name\":\"n\"", json, StringComparison.Ordinal);
        // Enums are written as their number, not their name.
        Assert.Contains("\"Kind\":0", json, StringComparison.Ordinal);
        Assert.Contains("\"Shared\":3", json, StringComparison.Ordinal);
        Assert.DoesNotContain("Big", json, StringComparison.Ordinal);
        Assert.DoesNotContain("Empty", json, StringComparison.Ordinal);
        // Row does not override ToString, so separate instances give the same heading.
        Assert.StartsWith(new Row() + "\n", StringExtensions.Obj2String(new Row()), StringComparison.Ordinal);
        Assert.Contains("Count:4\n", StringExtensions.Obj2String(new Row()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the exact lowercase word counts as empty, so "NULL" is ordinary text.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData("NULL", false)]
    [InlineData("x", false)]
    public void IsNullOrEmpty_treats_null_text_as_empty(string s, bool expected)
        => Assert.Equal(expected, s.IsNullOrEmpty());

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void Parsers_read_the_same_on_every_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        // A fraction is not truncated to 12; it counts as unreadable and yields the fallback.
        Assert.Equal(7, "12.5".IntValue(7));
        Assert.Equal(-42, " -42 ".IntValue());
        Assert.Equal(0, ((string)null).IntValue());
        Assert.Equal(9_000_000_000L, "9000000000".LongValue());
        Assert.Equal(12.5f, "12.5".FloatValue(7));
        Assert.Equal(1000f, "1e3".FloatValue());
        // The comma is neither a decimal sign nor a group separator here, so the result is the
        // fallback 3, not 1.5 or 15, even under de-DE.
        Assert.Equal(3f, "1,5".FloatValue(3));
        Assert.Equal(0.25, "0.25".DoubleValue());
        Assert.Equal(2.0, "x".DoubleValue(2));
    }

    [Fact]
    public void EnumUtil_draws_members_and_gives_up_after_twenty_tries()
    {
        for (int i = 0; i < 50; i++)
            Assert.NotEqual(Quillmoor.Tests.Util.Pick.A, EnumUtil.GetRandomValueWithIgnoreValue(Pick.A));
        Assert.NotEqual(Pick.C, EnumUtil.GetRandomValueWithIgnoreValues(new[] { Pick.A, Pick.C }));
        // With A and C ignored, B is the only member left.
        Assert.Equal(Pick.B, EnumUtil.GetRandomValueWithIgnoreValues(new[] { Pick.A, Pick.C }));

        ExpectError("[EnumUtil.GetRandomValue] 해당 enum 은 값이 하나도 없습니다. enum: Solo");
        // Only is both the sole member and the default value, so the expected error is what shows
        // that the draw failed.
        Assert.Equal(Solo.Only, EnumUtil.GetRandomValueWithIgnoreValue(Solo.Only));

        ExpectError("enum: NoMembers");
        Assert.Equal(default, EnumUtil.GetRandomValue<NoMembers>());
    }
}

/// <summary>
/// Values start at 5, so an index returned in place of a member's value would not equal B.
/// </summary>
public enum Pick { A = 5, B = 6, C = 7 }
public enum NoMembers { }
