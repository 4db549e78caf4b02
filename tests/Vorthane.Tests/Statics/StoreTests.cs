/*
 * Feeds small JSON tables to DataBase.Parse and checks which rows the id and key lookups reach,
 * which errors are logged, and how the load flags end up. A table is an array whose first element
 * is the header object; rows are counted from 1 after it. Parsing fills a static store, so each
 * test relies on the base class emptying it first. Where an error is expected, ExpectError is
 * called before Parse, because the message is logged during parsing. Row serves the indexing and
 * resource-name tests, Typed the cell conversion tests.
 */
using Quillmoor.Statics;

namespace Vorthane.Tests.Statics;

public sealed class StoreTests : StaticsTest
{
    public sealed class Row : Data
    {
        /// <summary>
        /// Static, so it outlives the test instance; without the reset in the constructor, counts
        /// would carry over between tests.
        /// </summary>
        public static int Parsed { get; set; }
        public int Value;
        [ResourceName] public string Prefab = string.Empty;

        public override void ParseJson() => Parsed++;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, and the base constructor has already emptied the
    /// tables when this runs.
    /// </summary>
    public StoreTests() => Row.Parsed = 0;

    /// <summary>
    /// Adds the Value and Prefab columns but leaves id and key alone, so the header a test passes
    /// still decides which indexes exist.
    /// </summary>
    private static string H(string header) => FullHeader<Row>(header);

    [Fact]
    public void The_header_decides_the_indexes()
    {
        // The header has key but no id, so id 5 is read into the row while the id index, which
        // GetCount reflects, stays empty.
        DataBase.Parse<Row>("[" + H("{\"key\":\"key\"}") + ", {\"id\":5,\"key\":\"a\",\"Value\":1}]");
        Assert.Null(DataBase.Get<Row>(5));
        Assert.Equal(0, DataBase.GetCount<Row>());
        Assert.Equal(5, DataBase.Get<Row>("a").id); // the id is still decoded
        Assert.Empty(DataBase.GetIds<Row>());
    }

    [Fact]
    public void A_header_without_id_or_key_decodes_every_row_that_no_lookup_reaches()
    {
        ExpectError("[DataBase.Parse] Row row 3: the row is a JSON number, not an object; it is skipped.");
        // The number 7 is the third element after the header, hence row 3 in the message. Parsed
        // proves the other three rows were decoded, since no lookup can show them.
        Assert.True(DataBase.Parse<Row>("[" + H("{\"Value\":0}") + ", {\"id\":1}, {\"id\":2}, 7, {\"id\":3}]"));
        Assert.Equal(3, Row.Parsed); // the number 7 is skipped
        Assert.Empty(DataBase.GetValues<Row>(TYPE_BY.ID));
        Assert.Empty(DataBase.GetValues<Row>(TYPE_BY.KEY));
    }

    [Fact]
    public void Indexes_by_id_and_key_keep_first_appearance_order_and_a_repeat_replaces_in_place()
    {
        ExpectError("[DataBase.Parse] Row row 4, column id: the id 5 repeats row 2; the later row replaces it.");
        // The second id 5 takes over the slot of the first, so the ids stay 3, 5, 1 and their
        // values read 1, 4, 3. Its key e2 is new, so the key index grows to four entries while the
        // id count is three.
        DataBase.Parse<Row>("[" + H("{\"id\":0,\"key\":\"\"}") + ", {\"id\":3,\"key\":\"c\",\"Value\":1}, {\"id\":5,\"key\":\"e\",\"Value\":2}, " +
                            "{\"id\":1,\"key\":\"a\",\"Value\":3}, {\"id\":5,\"key\":\"e2\",\"Value\":4}]");
        Assert.Equal(new[] { 3, 5, 1 }, DataBase.GetIds<Row>());
        Assert.Equal(4, DataBase.Get<Row>(5).Value);
        Assert.Equal(new[] { 1, 4, 3 }, DataBase.GetValuesToList<Row>(TYPE_BY.ID).Select(r => r.Value));
        Assert.Equal(2, DataBase.Get<Row>("e").Value); // the replaced row stays reachable by its own key
        Assert.Equal(new[] { "c", "e", "a", "e2" }, DataBase.GetKeys<Row>());
        Assert.Equal(3, DataBase.GetCount<Row>());
        Assert.True(DataBase.ContainsKey<Row>("a"));
        // Key lookup is case-sensitive.
        Assert.False(DataBase.ContainsKey<Row>("A"));
        Assert.Null(DataBase.Get<Row>("A"));
        Assert.Empty(DataBase.GetValues<Row>((TYPE_BY)2));
    }

    [Fact]
    public void Ids_of_zero_negative_or_decimal_text_are_not_indexed_by_id()
    {
        ExpectError("[DataBase.Parse] Row row 3, column id: '5.0' is not a whole number; the row is not indexed by id.");
        // Only the text 5.0 logs an error. Rows with id 0 or -2 are left out of the id index
        // without one, and all three rows remain reachable by key.
        DataBase.Parse<Row>("[" + H("{\"id\":0,\"key\":\"\"}") + ", {\"id\":0,\"key\":\"zero\"}, {\"id\":-2,\"key\":\"neg\"}, {\"id\":\"5.0\",\"key\":\"dec\"}]");
        Assert.Equal(0, DataBase.GetCount<Row>());
        Assert.NotNull(DataBase.Get<Row>("zero"));
        Assert.NotNull(DataBase.Get<Row>("neg"));
        Assert.Equal(0, DataBase.Get<Row>("dec").id);
    }

    [Fact]
    public void A_second_decoding_adds_to_the_table()
    {
        DataBase.Parse<Row>("[" + H("{\"id\":0}") + ", {\"id\":1}]");
        DataBase.Parse<Row>("[" + H("{\"id\":0}") + ", {\"id\":2}]");
        Assert.Equal(new[] { 1, 2 }, DataBase.GetIds<Row>());
        Assert.True(DataBase.IsLoaded<Row>());
    }

    [Fact]
    public void A_header_without_rows_says_the_table_is_empty_and_loads_nothing_but_does_not_stop_saving()
    {
        ExpectError("Static - Row이 비어있습니다.");
        Assert.False(DataBase.Parse<Row>("[" + H("{\"id\":\"id\"}") + "]"));
        Assert.Empty(DataBase.GetIds<Row>());
        Assert.False(DataBase.IsLoaded<Row>());
        // This separates a header-only table from the text [], which logs the same message but
        // does set LoadFailed.
        Assert.False(DataBase.LoadFailed);
    }

    [Theory]
    [InlineData("{\"id\":1}", "Static - Row: the table text is a JSON object, not an array of rows")]
    [InlineData("[]", "Static - Row이 비어있습니다.")]
    [InlineData("[7, {\"id\":1}]", "Static - Row: the table has no header row")]
    [InlineData("\"rows\"", "Static - Row: the table text is a JSON string, not an array of rows")]
    public void A_text_that_is_no_table_is_a_failed_load_that_says_what_it_is(string text, string error)
    {
        ExpectError(error);
        Assert.False(DataBase.Parse<Row>(text));
        Assert.Empty(DataBase.GetIds<Row>());
        Assert.True(DataBase.LoadFailed);
        Assert.False(DataBase.IsLoaded<Row>());
    }

    public sealed class Typed : Data
    {
        public int Count;
        public long Big;
        public float Rate;
        public E_Test Kind;
        public string Name = string.Empty;
        /// <summary>
        /// Marked Derived, so FullHeader leaves it out and the loader does not report it as
        /// missing.
        /// </summary>
        [Derived] public int Computed;
    }

    /// <summary>
    /// Distinct bits, so the cell text "Fire, Ice" parses to 1 | 2 = 3 although no member has that
    /// value.
    /// </summary>
    public enum E_Test { None = 0, Fire = 1, Ice = 2 }

    [Theory]
    [InlineData("\"Count\":\"ten\"", "row 1, column Count: 'ten' is not a whole number")]
    [InlineData("\"Count\":1.5", "row 1, column Count: '1.5' is not a whole number")]
    [InlineData("\"Big\":\"1e3\"", "row 1, column Big: '1e3' is not a whole number")]
    [InlineData("\"Rate\":\"0,5\"", "row 1, column Rate: '0,5' is not a number")]
    [InlineData("\"Kind\":\"Lightning\"", "row 1, column Kind: 'Lightning' is not a E_Test name or number")]
    [InlineData("\"Name\":[1,2]", "row 1, column Name: '' is not text")]
    public void A_cell_that_does_not_read_is_one_error_naming_table_row_and_column(string cell, string error)
    {
        ExpectError("[DataBase.Parse] Typed " + error);
        // The bad cell sits in row 1; row 2 is there to show that decoding goes on, including a
        // number given as text.
        Assert.True(DataBase.Parse<Typed>("[" + FullHeader<Typed>("{\"id\":\"id\"}") + ", {\"id\":1, " + cell + "}, {\"id\":2,\"Count\":3,\"Kind\":\"Ice\",\"Rate\":\"0.5\"}]"));
        Assert.Equal(3, DataBase.Get<Typed>(2).Count); // the other rows are untouched
        Assert.Equal(E_Test.Ice, DataBase.Get<Typed>(2).Kind);
        Assert.False(DataBase.LoadFailed);
    }

    [Fact]
    public void A_column_missing_from_the_header_is_one_error_whatever_the_rows_and_derived_fields_are_not_columns()
    {
        ExpectError("[DataBase.Parse] Typed header row, column Rate: the column is missing");
        // Written by hand because FullHeader would add the missing Rate column. Two rows still
        // give one error, as the check is on the header.
        Assert.True(DataBase.Parse<Typed>("[{\"id\":\"id\",\"Count\":\"Count\",\"Big\":\"Big\",\"Kind\":\"Kind\",\"Name\":\"Name\"}, {\"id\":1}, {\"id\":2}]"));
        Assert.Equal(2, DataBase.GetCount<Typed>());
    }

    [Fact]
    public void Empty_cells_and_valid_cells_log_nothing()
    {
        // The empty Count becomes 0, Big lies outside the 32-bit range, and the bare number 7
        // becomes text. Exponent form is accepted for a float, though a whole-number column
        // rejects 1e3.
        Assert.True(DataBase.Parse<Typed>("[" + FullHeader<Typed>("{\"id\":\"id\"}") + ", {\"id\":1,\"Count\":\"\",\"Big\":\"-9000000000\",\"Rate\":\"1e-3\",\"Kind\":\"Fire, Ice\",\"Name\":7}]"));
        var row = DataBase.Get<Typed>(1);
        Assert.Equal((0, -9_000_000_000L, 1e-3f, (E_Test)3, "7"), (row.Count, row.Big, row.Rate, row.Kind, row.Name));
    }

    [Fact]
    public void Malformed_json_is_a_failed_load_with_a_clear_error()
    {
        ExpectError("Static - Row: the table text is not valid JSON");
        // The trailing comma after the last row is what makes this text invalid JSON.
        Assert.False(DataBase.Parse<Row>("[" + H("{\"id\":0}") + ", {\"id\":1},]"));
        Assert.True(DataBase.LoadFailed);
        Assert.Contains(DataBase.LoadProblems, p => p.Contains("not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Values are pasted into JSON text, so the doubled backslashes in the Enemy case reach the
    /// loader as one. The last case shows that one bad entry in a comma-separated list clears the
    /// whole cell.
    /// </summary>
    [Theory]
    [InlineData("../../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("Enemy\\\\Slime")]
    [InlineData("C:/x")]
    [InlineData("a/./b")]
    [InlineData("Hit_Sword1, ../x")]
    public void A_path_like_cell_that_could_leave_the_content_folder_is_cleared_with_an_error(string value)
    {
        ExpectError("[DataBase.Parse] Row id=4 (row 1): Prefab");
        DataBase.Parse<Row>("[" + H("{\"id\":0}") + $", {{\"id\":4,\"Prefab\":\"{value}\"}}]");
        Assert.Equal("", DataBase.Get<Row>(4).Prefab);
        Assert.False(DataBase.LoadFailed); // the rest of the table loads
    }

    [Fact]
    public void A_key_that_could_leave_the_content_folder_is_not_indexed()
    {
        ExpectError("[DataBase.Parse] Row row 2: the key '../Boss' is not a safe resource name");
        // The header has no id, so a row whose key is refused is reachable by no lookup.
        DataBase.Parse<Row>("[" + H("{\"key\":\"key\"}") + ", {\"key\":\"Slime\"}, {\"key\":\"../Boss\"}]");
        Assert.Equal(new[] { "Slime" }, DataBase.GetKeys<Row>());
    }

    /// <summary>
    /// An empty name passes, as do inner slashes and comma-separated lists; a leading slash, a
    /// backslash or a .. segment fails.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Weapons/Sword_1", true)]
    [InlineData("BA_Sword1,BA_Sword2", true)]
    [InlineData("..", false)]
    [InlineData("a/../b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/a", false)]
    public void Safe_resource_names(string value, bool safe) => Assert.Equal(safe, DataBase.IsSafeResourceName(value));
}
