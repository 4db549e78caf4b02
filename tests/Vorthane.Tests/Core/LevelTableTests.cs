/*
 * Checks the lookup of table rows by level. InterpolationHelper takes a sparse list of rows and
 * builds the missing levels between two neighbours, InterpolationController adds id limits and
 * error reports on top, and CommonController returns existing rows without building any. The
 * controllers read their rows from the static StaticRows.Source, which tests replace with the
 * in-memory Rows and Dispose puts back.
 */
using Quillmoor.Statics;
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class LevelTableTests : EngineTest
{
    /// <summary>
    /// Columns are found by name, as in "id" and "Gold", so renaming a field here means changing
    /// the strings passed to Init. The id sits in a base class, so inherited fields must be found
    /// as well.
    /// </summary>
    public class RowBase
    {
        public int id;
        public string key = "";
    }

    public sealed class GoldRow : RowBase
    {
        public long Gold;
        public int Small;
        public float Rate;
        public int Ignored;
        public string Note = "";
    }

    private sealed class Rows : IStaticRowSource
    {
        private readonly List<GoldRow> _rows;
        public Rows(List<GoldRow> rows) => _rows = rows;
        /// <summary>
        /// A missing id gives null, and so does a T that is not the row type, since the cast is
        /// done with as.
        /// </summary>
        public T Get<T>(int id) where T : class => _rows.FirstOrDefault(r => r.id == id) as T;
        public List<T> GetValuesById<T>() where T : class => _rows.Cast<T>().ToList();
    }

    private static GoldRow Row(int level, long gold, int small = 0, float rate = 0, int ignored = 0)
        => new() { id = level, Gold = gold, Small = small, Rate = rate, Ignored = ignored, Note = "n" + level };

    private static InterpolationHelper<GoldRow> Helper(params GoldRow[] rows)
    {
        var h = new InterpolationHelper<GoldRow>();
        h.Init(rows.ToList(), "id", new[] { "Gold", "Small", "Rate" }, new[] { "Ignored" });
        return h;
    }

    /// <summary>
    /// The field initialiser runs before the test body, so this holds the source that was set
    /// before the test replaced it.
    /// </summary>
    private readonly IStaticRowSource _previous = StaticRows.Source;

    public override void Dispose()
    {
        StaticRows.Source = _previous;
        base.Dispose();
    }

    /// <summary>
    /// Level 6 lies 5/10 of the way from 1 to 11, giving 100 + 50 = 150, and level 2 gives 110.
    /// Levels that have a row return that row's value.
    /// </summary>
    [Theory]
    // level, expected gold; rows at 1 (100) and 11 (200)
    [InlineData(6, 150L)]
    [InlineData(2, 110L)]
    [InlineData(11, 200L)]
    [InlineData(1, 100L)]
    public void Gold_is_interpolated_between_the_enclosing_rows(int level, long gold)
        => Assert.Equal(gold, Helper(Row(1, 100), Row(11, 200)).GetData(level).Gold);

    [Fact]
    public void Built_rows_keep_the_lower_rows_copy_and_are_cached()
    {
        var h = Helper(Row(1, 100, ignored: 7, rate: 1f), Row(11, 200, ignored: 9, rate: 2f));
        var built = h.GetData(6);
        // The id stays that of the lower row although level 6 was asked for, so callers cannot
        // read the level from a built row. Note is copied too, while the default column Ignored is
        // left at 0.
        Assert.Equal(1, built.id);
        Assert.Equal("n1", built.Note);
        Assert.Equal(0, built.Ignored);
        Assert.Equal(1.5f, built.Rate);
        Assert.Same(built, h.GetData(6));
        Assert.True(h.IsDefaultProperty("Ignored"));
        Assert.False(h.IsDefaultProperty("Gold"));
    }

    /// <summary>
    /// Before rounding the rows give 0.5, 0.75, 1.5 and 5. The halves go to the even neighbour, so
    /// 0.5 becomes 0 and 1.5 becomes 2.
    /// </summary>
    [Theory]
    // small column at levels 1 and 5, level asked, stored integer (halves to even)
    [InlineData(0, 1, 3, 0)]
    [InlineData(0, 3, 2, 1)]
    [InlineData(0, 6, 2, 2)]
    [InlineData(0, 10, 3, 5)]
    public void Integer_columns_round_to_the_nearest_with_halves_to_even(int a, int b, int level, int expected)
        => Assert.Equal(expected, Helper(Row(1, 0, a), Row(5, 0, b)).GetData(level).Small);

    [Fact]
    public void Levels_outside_every_pair_give_none_and_duplicates_are_reported()
    {
        var h = Helper(Row(1, 100), Row(11, 200), Row(21, 400));
        Assert.Null(h.GetData(0));
        Assert.Null(h.GetData(30));
        Assert.Equal(300L, h.GetData(16).Gold);

        ExpectError("레벨 데이터 중복을 확인 바랍니다.level(1)");
        // The duplicate is reported during Init, hence the expectation comes first; the later row
        // for the level replaces the earlier one.
        var dup = Helper(Row(1, 100), Row(1, 150), Row(5, 500));
        Assert.Equal(150L, dup.GetData(1).Gold);
    }

    [Fact]
    public void Column_text_is_read_the_same_on_a_comma_culture()
    {
        // German text writes 12.5 as "12,5". Writing and reading a column in different cultures
        // would change the number, so the midpoint must still come out as 13.5.
        using var _ = new CultureScope("de-DE");
        var h = Helper(Row(1, 0, rate: 12.5f), Row(3, 0, rate: 14.5f));
        Assert.Equal(13.5f, h.GetData(2).Rate);
    }

    [Fact]
    public void Unknown_column_names_are_reported()
    {
        ExpectError("[InterpolationHelper.Init] 열을 찾을 수 없습니다 : Nope (GoldRow)");
        var h = new InterpolationHelper<GoldRow>();
        // One unknown name does not stop the others: Gold is still interpolated to 2. A null list
        // of default columns is accepted.
        h.Init(new List<GoldRow> { Row(1, 1), Row(3, 3) }, "id", new[] { "Nope", "Gold" }, null);
        Assert.Equal(2L, h.GetData(2).Gold);
    }

    [Fact]
    public void InterpolationController_clamps_ids_and_reports_misses()
    {
        StaticRows.Source = new Rows(new List<GoldRow> { Row(1, 10), Row(100, 1000) });
        var c = new InterpolationController<GoldRow>();
        c.Init(new[] { "Gold" }, 100);
        // Ids are held within 1 and the given maximum, so 250 reads row 100 and -3 reads row 1. Id
        // 55 gives 10 + 990 * 54 / 99 = 550.
        Assert.Equal(100, c.Get(250).id);
        Assert.Equal(1, c.Get(-3).id);
        Assert.Equal(550L, c.Get(55).Gold);

        StaticRows.Source = new Rows(new List<GoldRow> { Row(5, 10) });
        var gap = new InterpolationController<GoldRow>();
        gap.Init(new[] { "Gold" }, 9);
        // The message names 1, not 0, because the id is raised to 1 before the search; the first
        // row is at 5, so no pair encloses it.
        ExpectError("데이터가 없습니다! : 1 (Vorthane.Tests.Core.LevelTableTests+GoldRow)");
        Assert.Null(gap.Get(0));
    }

    [Fact]
    public void CommonController_answers_from_the_table_only()
    {
        StaticRows.Source = new Rows(new List<GoldRow> { Row(1, 10), Row(3, 30) });
        var c = new CommonController<GoldRow>();
        c.Init(null, 0);
        // Id 0 is raised to 1, but the maximum of 0 does not limit anything, as id 3 is still
        // found. Id 2 gives null although both its neighbours exist.
        Assert.Equal(1, c.Get(0).id);
        Assert.Equal(3, c.Get(3).id);
        ExpectError("데이터가 없습니다! : 2");
        Assert.Null(c.Get(2));
    }

    [Fact]
    public void Without_a_table_source_the_controllers_find_nothing()
    {
        StaticRows.Source = null;
        var c = new CommonController<GoldRow>();
        ExpectError("데이터가 없습니다! : 1");
        Assert.Null(c.Get(1));
    }
}
