/*
 * Checks weighted picking and windowed success rates by comparing them with hand-worked numbers.
 * The picker tests add items, then draw either with an explicit value, which makes the result
 * exact, or without one, which needs many repeats. The rate tests take windows of draws from a
 * ReliableRateCalculater and count the successes against its guarantees. Tests that depend on a
 * particular random sequence seed the shared GameRandom before drawing.
 */
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class PickTests : EngineTest
{
    /// <summary>
    /// Total weight 4, with running sums 1 after A and 4 after B, so draws from 0 up to 1 belong to
    /// A and from 1 up to 4 to B.
    /// </summary>
    private static WeightedRandomPicker<string> AB()
    {
        var p = new WeightedRandomPicker<string>();
        p.Add("A", 1);
        p.Add("B", 3);
        return p;
    }

    /// <summary>
    /// The upper bound of an item is exclusive: 0.999 is still A, while 1.0 is already B. A draw
    /// equal to the total 4 matches no item and gives null, yet 5.0 gives B and -2.0 gives A.
    /// </summary>
    [Theory]
    [InlineData(0.0, "A")]
    [InlineData(0.999, "A")]
    [InlineData(1.0, "B")]
    [InlineData(3.5, "B")]
    [InlineData(4.0, null)]
    [InlineData(5.0, "B")]
    [InlineData(-2.0, "A")]
    public void Draw_value_selects_by_running_sum(double rand, string expected) => Assert.Equal(expected, AB().RandomPick(rand));

    /// <summary>
    /// The neutral value is the default of the item type, null for string and 0 for int. An item of
    /// weight 0 covers no range, so even an explicit draw of 0 misses it.
    /// </summary>
    [Fact]
    public void Empty_and_zero_weight_pickers_give_the_neutral_value()
    {
        var p = new WeightedRandomPicker<string>();
        Assert.Null(p.RandomPick());
        p.Add("zero", 0);
        for (int i = 0; i < 100; i++) Assert.Null(p.RandomPick());
        Assert.Null(p.RandomPick(0));
        var ints = new WeightedRandomPicker<int>();
        Assert.Equal(0, ints.RandomPick());
    }

    [Fact]
    public void Argument_less_draw_never_falls_past_the_last_item()
    {
        // Weights whose incremental sum drifts: adding and removing leaves the kept sum off by rounding.
        var p = new WeightedRandomPicker<string>();
        // Doubles near 1e17 are 16 apart, so adding 0.1 is lost in the sum, and subtracting 1e17
        // again would leave 0 instead of 0.1. The zero-weight item comes last, so a draw that ran
        // past "tiny" would show up as "z" or null.
        p.Add("big", 1e17);
        p.Add("tiny", 0.1);
        p.Add("z", 0);
        p.Remove("big");
        for (int i = 0; i < 2000; i++) Assert.Equal("tiny", p.RandomPick());

        var ab = AB();
        int a = 0;
        for (int i = 0; i < 4000; i++) if (ab.RandomPick() == "A") a++;
        // A has weight 1 of 4, so 1000 of 4000 draws are expected. The margin of 200 is about
        // seven standard deviations, which keeps chance failures out.
        Assert.InRange(a, 800, 1200);
    }

    [Fact]
    public void Changes_are_checked_and_logged()
    {
        var p = AB();
        // The expected text is announced before the call that logs it. Each refused change must
        // also leave the weights alone, which the sums below confirm.
        ExpectError("[Quillmoor.WeightedRandomPicker.Add] item(A)은 이미 포함되어있습니다.");
        p.Add("A", 9);
        ExpectError("[Quillmoor.WeightedRandomPicker.Add] 가중치(-1)를 0보다 작게 둘 수 없습니다.");
        p.Add("C", -1);
        Assert.Equal(4, p.SumOfWeights);
        p.ModifyWeight("B", 1);
        // B went from 3 to 1 while A kept 1, so the sum drops from 4 to 2.
        Assert.Equal(2, p.SumOfWeights);
        ExpectError("[Quillmoor.WeightedRandomPicker.Add] item(Q)은 포함되어있지 않습니다.");
        p.ModifyWeight("Q", 1);
        ExpectError("[Quillmoor.WeightedRandomPicker.Add] 가중치(-2)를 0보다 작게 수정할 수 없습니다.");
        p.ModifyWeight("A", -2);
        ExpectError("[Quillmoor.WeightedRandomPicker.Add] item(Q)은 포함되어 있지 않습니다.");
        p.Remove("Q");
        p.Remove("A");
        // The refused -2 left A at weight 1, so removing A takes 1 from the sum of 2.
        Assert.Equal(1, p.SumOfWeights);
        p.Clear();
        Assert.Equal((0, 0.0), (p.Count, p.SumOfWeights));
    }

    /// <summary>
    /// The bounds are rate times window length rounded down and up: 0.25 × 10 = 2.5 gives 2 to 3,
    /// 0.3 × 7 = 2.1 gives 2 to 3, and 0.5 × 10 leaves exactly 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, 5, 5)]
    [InlineData(0.25f, 10, 2, 3)]
    [InlineData(0.3f, 7, 2, 3)]
    public void Every_window_holds_between_floor_and_ceiling_successes(float rate, int n, int min, int max)
    {
        GameRandom.Seed(1234);
        var c = new ReliableRateCalculater { SessionCount = n, Rate = rate };
        for (int w = 0; w < 200; w++)
        {
            int s = 0;
            for (int i = 0; i < n; i++) if (c.GetNextResult()) s++;
            Assert.InRange(s, min, max);
            // The last draw of a window starts the next one, so the count reads n again rather
            // than 0.
            Assert.Equal(n, c.RemainCount);
        }
    }

    [Fact]
    public void Owed_successes_fill_the_end_and_the_maximum_blocks_more()
    {
        GameRandom.Seed(99);
        var c = new ReliableRateCalculater { Rate = 0.5f };
        int allFailedStarts = 0, allSucceededStarts = 0;
        for (int w = 0; w < 2000; w++)
        {
            // The window length is left at its default of 10, so each array holds one whole window
            // with exactly 5 successes at rate 0.5.
            var draws = new bool[10];
            for (int i = 0; i < 10; i++) draws[i] = c.GetNextResult();
            int first5 = draws.Take(5).Count(x => x);
            Assert.Equal(5, draws.Count(x => x));
            // Five failures leave five owed successes for five remaining draws, so the rest are
            // forced. The next line is the mirror case, where the maximum is already used up.
            if (first5 == 0) { allFailedStarts++; Assert.All(draws.Skip(5), Assert.True); }
            if (first5 == 5) { allSucceededStarts++; Assert.All(draws.Skip(5), Assert.False); }
        }
        // Without at least one window of each kind, the conditional checks above would pass
        // without having checked anything.
        Assert.True(allFailedStarts > 0 && allSucceededStarts > 0);
    }

    [Fact]
    public void Rates_are_clamped_and_the_extremes_are_not_counted()
    {
        var c = new ReliableRateCalculater();
        Assert.Equal(10, c.RemainCount);
        c.Rate = 1.5f;
        Assert.Equal(1f, c.Rate);
        // Thirty draws would span three windows of 10, yet the remaining count stays at 10, so
        // draws at rate 1 or 0 do not use up the window.
        for (int i = 0; i < 30; i++) Assert.True(c.GetNextResult());
        Assert.Equal(10, c.RemainCount);
        c.Rate = -0.2f;
        Assert.Equal(0f, c.Rate);
        for (int i = 0; i < 30; i++) Assert.False(c.GetNextResult());
        Assert.Equal(10, c.RemainCount);

        c.SessionCount = 0;
        c.Rate = 0.4f;
        // A session count of 0 is raised to 1. One draw at rate 0.4 then guarantees floor(0.4) = 0
        // and allows at most ceil(0.4) = 1.
        Assert.Equal((1, 0, 1), (c.SessionCount, c.MinGuarantee, c.MaxGuarantee));
        c.Rate = 0.5f;
        c.SessionCount = 10;
        c.GetNextResult();
        Assert.Equal(9, c.RemainCount);
    }

    [Fact]
    public void RateCheck_includes_both_ends_of_the_draw()
    {
        Assert.False(0f.RateCheck());
        // The draw can reach 1 itself, so a rate just above 1 is used where success must be
        // certain.
        for (int i = 0; i < 100; i++) Assert.True(1.0001f.RateCheck());
        Assert.InRange(GameRandomRange.Value01(), 0f, 1f);
        var c = new ReliableRateCalculater();
        Assert.False(c.RateCheck(0f));
    }
}
