/*
 * Checks that cached texts read the same as freshly formatted ones, and that asking again returns
 * the same string object and not just an equal one.
 */
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.Tests.Core;

public class AmountOfCapacityTextsTests
{
    [Theory]
    [InlineData(0, 15)]
    [InlineData(15, 15)]
    [InlineData(999, 1500)]
    [InlineData(1500, 12_345)]
    [InlineData(12_345, 2_000_000)]
    public void Each_text_is_the_bar_text_and_is_made_once_per_amount(long amount, long capacity)
    {
        // With this prefix and suffix the cache has to reproduce the cargo bar's own text exactly.
        var texts = new AmountOfCapacityTexts(v => v.To1000KFormat(), "CARGO (", ")");
        var first = texts.Get(amount, capacity);
        Assert.Equal(CargoBarUI.BarText(amount, capacity), first);
        Assert.Same(first, texts.Get(amount, capacity));
    }

    [Fact]
    public void A_new_capacity_writes_new_texts()
    {
        var texts = new AmountOfCapacityTexts(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("3/10", texts.Get(3, 10));
        // The amount 3 was already cached for capacity 10, so a cache that looked at the amount
        // alone would return the old "3/10".
        Assert.Equal("3/20", texts.Get(3, 20));
        Assert.Equal("4/20", texts.Get(4, 20));
    }

    [Fact]
    public void Prepared_texts_are_the_ones_handed_out_later_and_a_large_capacity_is_left_to_fill_as_it_goes()
    {
        var texts = new AmountOfCapacityTexts(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        texts.Prepare(40);
        // Amounts run from 0 to 40 inclusive, so 41 texts have to fit side by side.
        var made = Enumerable.Range(0, 41).Select(a => texts.Get(a, 40)).ToList();
        Assert.Equal("0/40", made[0]);
        Assert.Equal("40/40", made[40]);
        texts.Get(7, 40);
        Assert.Same(made[7], texts.Get(7, 40));
        Assert.Same(made[0], texts.Get(0, 40)); // none of them pushed out by the others

        texts.Prepare(100_000); // too many to make ahead: nothing made, the small set kept
        // Had the large request replaced the set for 40, this would be an equal but new string.
        Assert.Same(made[12], texts.Get(12, 40));
    }

    /// <summary>
    /// NumberTexts.Compact is shared, so a text may exist before the test; the checks hold either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(1234)]
    [InlineData(5_600_000)]
    public void A_number_text_is_the_compact_text_and_is_made_once(long value)
    {
        var first = NumberTexts.Compact.Get(value);
        Assert.Equal(value.To1000KFormat(), first);
        Assert.Same(first, NumberTexts.Compact.Get(value));
    }
}
