using Vorthane.UI;

namespace Vorthane.Tests.Progression;

public sealed class AbilityEffectTextTests
{
    [Theory]
    [InlineData(5.0, 6.0, "5%", "6%")] // whole steps stay whole
    [InlineData(5.0, 5.2, "5.0%", "5.2%")] // a tenth of a step shows its tenths
    [InlineData(0.0, 0.25, "0.00%", "0.25%")]
    [InlineData(150.0, 153.0, "150%", "153%")]
    [InlineData(6.9999995, 7.5, "7.0%", "7.5%")] // float noise of 0.07 × 100 does not read 6.9
    [InlineData(3.0, 3.0, "3%", "3%")] // no change at all: whole percents, as ever
    [InlineData(1.004, 1.006, "1%", "1%")] // finer than hundredths is not shown
    public void The_preview_shows_the_digits_that_change(double before, double after, string shownBefore, string shownAfter)
    {
        int decimals = AbilityEffectText.DecimalsThatShowChange(before, after);
        Assert.Equal((shownBefore, shownAfter), (AbilityEffectText.Percent(before, decimals), AbilityEffectText.Percent(after, decimals)));
    }

    [Fact]
    public void Whole_percents_are_cut_and_use_the_short_number_format()
        => Assert.Equal(("99%", "1.20K%"), (AbilityEffectText.Percent(99.99, 0), AbilityEffectText.Percent(1200.7, 0)));
}
