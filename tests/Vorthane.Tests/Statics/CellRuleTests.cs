/*
 * Pins down how StringExtensions.DecodeTo turns JSON members into the typed fields of a table row.
 * Cases lists single members with their expected values, and A_cell_decodes_by_its_column_type
 * decodes each into a CellRow and reads the field back by reflection. The other tests cover absent
 * members, name matching, culture and a node that is not an object. Unreadable cells give the
 * type's default instead of an error, so a change in these rules would alter table data quietly.
 */
using System.Globalization;
using System.Text.Json;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.Tests.Statics;

public sealed class CellRuleTests : StaticsTest
{
    public sealed class CellRow : Data
    {
        public bool B;
        public int I = 5;
        public long L;
        public float F;
        public E_Rarity R;
        public string S = "unset";
        /// <summary>
        /// Neither double nor List is a column type, so this field and the next keep their initial
        /// values even when the JSON names them.
        /// </summary>
        public double NotACell = 7;
        public List<int> AlsoNotACell = new() { 1 };
    }

    /// <summary>(column, the member as written in the row, or null for no member, expected value).</summary>
    public static TheoryData<string, string, object> Cases => new()
    {
        { "B", "\"true\"", true }, { "B", "\"FALSE\"", false }, { "B", "\" True \"", true }, { "B", "\"0\"", true },
        { "B", "\"no\"", true }, { "B", "\"\"", false }, { "B", null, false }, { "B", "true", true }, { "B", "false", false },
        { "B", "null", true }, { "B", "[true]", false }, { "B", "1", true },
        { "I", "5", 5 }, { "I", "\"5\"", 5 }, { "I", "\" -7 \"", -7 }, { "I", "\"+3\"", 3 }, { "I", "5.0", 0 }, { "I", "\"5.0\"", 0 },
        { "I", "1e3", 0 }, { "I", "\"1,000\"", 0 }, { "I", "2147483648", 0 }, { "I", "\"\"", 0 }, { "I", null, 0 }, { "I", "null", 0 },
        { "I", "{\"a\":1}", 0 },
        { "L", "9223372036854775807", long.MaxValue }, { "L", "\"9223372036854775808\"", 0L }, { "L", "\"-42\"", -42L }, { "L", "4.5", 0L },
        { "F", "1.5", 1.5f }, { "F", "\"1e3\"", 1000f }, { "F", "\"1,5\"", 0f }, { "F", "\" -2.25 \"", -2.25f }, { "F", "\"NaN\"", 0f },
        { "F", "\"Infinity\"", 0f }, { "F", "1e39", 0f }, { "F", "\"\"", 0f }, { "F", "3", 3f }, { "F", "\".5\"", 0.5f },
        { "R", "\"Rare\"", E_Rarity.Rare }, { "R", "\"4\"", E_Rarity.Rare }, { "R", "4", E_Rarity.Rare }, { "R", "\"rare\"", E_Rarity.NONE },
        { "R", "\"\"", E_Rarity.NONE }, { "R", "\"42\"", (E_Rarity)42 }, { "R", "\" Rare \"", E_Rarity.Rare },
        { "R", "\"Common, Superior\"", (E_Rarity)3 }, { "R", "\"Rare, bogus\"", E_Rarity.NONE }, { "R", null, E_Rarity.NONE },
        { "S", "\"abc\"", "abc" }, { "S", null, "" }, { "S", "12", "12" }, { "S", "12.50", "12.50" }, { "S", "null", "null" },
        { "S", "true", "true" }, { "S", "{\"a\":1}", "" }, { "S", "\"a\\\"b\\u00e9\"", "a\"bé" },
    };

    /// <summary>
    /// Some results are easy to get wrong: the texts "0" and "no" are true for a bool; 5.0 is no
    /// int and gives 0, as does 2147483648, one above the int maximum; "Common, Superior" combines
    /// 1 and 2 into 3; "42" is kept although no rarity has that number; "rare" fails on its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_cell_decodes_by_its_column_type(string column, string member, object expected)
    {
        // The member is pasted in as raw JSON, so 5 and "5" stay different inputs, and a null
        // entry produces an empty object, unlike the text null, which writes a JSON null.
        var row = Decode(member == null ? "{}" : $"{{\"{column}\": {member}}}");
        object actual = typeof(CellRow).GetField(column)!.GetValue(row);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_column_without_a_member_is_overwritten_and_other_types_are_left_alone()
    {
        var row = Decode("{\"NotACell\": 3, \"AlsoNotACell\": [9], \"Extra\": 1}");
        Assert.Equal(0, row.I); // the constructor's 5 does not survive
        Assert.Equal("", row.S);
        Assert.Equal(7, row.NotACell);
        Assert.Equal(new[] { 1 }, row.AlsoNotACell);
    }

    [Fact]
    public void Member_names_match_exactly()
    {
        var row = Decode("{\"i\": 9, \"s\": \"x\"}");
        Assert.Equal(0, row.I);
        Assert.Equal("", row.S);
    }

    [Fact]
    public void Numbers_read_the_same_under_a_decimal_comma_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // In German notation the dot groups thousands, so culture-aware parsing would read
            // "12.5" as 125 and "1.000" as 1000.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var row = Decode("{\"F\": \"12.5\", \"I\": \"1.000\"}");
            Assert.Equal(12.5f, row.F);
            Assert.Equal(0, row.I);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_node_that_is_no_object_is_refused()
    {
        var row = new CellRow();
        using var doc = JsonDocument.Parse("[1]");
        using var capture = new TestKit.LogCapture();
        Assert.False(StringExtensions.DecodeTo(doc.RootElement, ref row));
        Assert.Equal(5, row.I);
        Assert.Contains("Not JsonClass!!!", capture.Messages(Engine.LogLevel.Info));
    }

    /// <summary>
    /// Asserts that decoding succeeded, so callers only check values. The document is disposed on
    /// return, and the row must not depend on it.
    /// </summary>
    private static CellRow Decode(string json)
    {
        var row = new CellRow();
        using var doc = JsonDocument.Parse(json);
        Assert.True(StringExtensions.DecodeTo(doc.RootElement, ref row));
        return row;
    }
}
