/*
 * Checks the currency view's text as a plain function and its layout and animation on a booted
 * game. Layout sizes settle over several frames, so the layout test runs frames before measuring
 * and derives its expected widths from the view's own rectangles and constants. The pop test
 * measures time by frames of about 16.7 ms each and counts how many pops really started.
 */
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Tests.World;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Quest;

/// <summary>The icon-and-amount view: its text, its self-sizing layout and its icon pop.</summary>
public sealed class CurrencyViewTests : WorldTest
{
    [Theory]
    [InlineData("x", 1234, "", "x1.23K")]
    [InlineData("", 999, "", "999")]
    [InlineData("{0}", 5, " left", "{0}5 left")] // the prefix is plain text, never a format
    public void The_text_joins_prefix_short_amount_and_postfix(string prefix, int value, string postfix, string text)
        => Assert.Equal(text, CurrencyView.Compose(prefix, value, postfix));

    [Fact]
    public void Setting_type_and_value_loads_the_icon_and_the_frame_fits_icon_spacing_and_text()
    {
        Assert.True(Boot());
        var parent = UIBuild.Stretch("host", ViewManager.GetView<Vorthane.UI.CargoMainView>().Transform);
        var view = CurrencyView.Build(parent, CurrencyType.None, 24, Color.White, 40, 8);
        view.Prefix = "x";
        view.CurrencyType = CurrencyType.Gold;
        view.CurrencyValue = 1234;
        Assert.Equal("x1.23K", view._value.Text);
        Assert.Same(CurrencyHelper.LoadSprite(CurrencyType.Gold), view._icon.Sprite);
        // The local scale is part of the drawn width, so the rectangle's width alone would not
        // match the constant.
        float iconWidth = view._iconRTF.Rect.Width * view._iconRTF.LocalScale.X;
        Assert.Equal(CurrencyView.CurrencyIconWidth, iconWidth, 2); // gold reads the same size whatever the sprite's pixels

        RunFrames(4); // the text settles, the layout follows for three frames
        float valueWidth = view._value.PreferredWidth + CurrencyView.VALUE_FACTOR;
        Assert.Equal(valueWidth, view._valueRTF.SizeDelta.X, 2);
        // The 8 is the spacing given to Build; it lies once between icon and text.
        Assert.Equal(iconWidth + valueWidth + 8, view.RTF.SizeDelta.X, 2);
        Assert.Equal(iconWidth * 0.5f, view._iconPivotRTF.AnchoredPosition.X, 2);
        Assert.Equal(iconWidth + 8, view._valueRTF.AnchoredPosition.X, 2);
        Assert.Equal(40f, view._valueRTF.Rect.Height, 2); // heights stay

        float narrow = view.RTF.SizeDelta.X;
        // No frame runs before the assert, so the setter itself must shrink the frame. The
        // variable holds the width of the longer text.
        view.CurrencyValue = 7;
        Assert.True(view.RTF.SizeDelta.X < narrow);
    }

    [Fact]
    public void The_icon_pop_restarts_at_most_every_50_ms_and_no_icon_rectangle_reads_the_zero_position()
    {
        Assert.True(Boot());
        var view = CurrencyView.Build(ViewManager.GetView<Vorthane.UI.CargoMainView>().Transform, CurrencyType.Gem, 24, Color.White);
        view.PlayIconAnim();
        view.PlayIconAnim();
        Assert.Equal(1, view.IconAnimPlays);
        // The call refused here must not restart the wait: the next one comes only 33 ms later and
        // has to play.
        RunFrames(2); // 33 ms: still too soon
        view.PlayIconAnim();
        Assert.Equal(1, view.IconAnimPlays);
        RunFrames(2); // 67 ms after the first
        view.PlayIconAnim();
        Assert.Equal(2, view.IconAnimPlays);

        // Without its icon rectangle the view must answer with zero instead of throwing.
        view._iconRTF = null;
        Assert.Equal(System.Numerics.Vector3.Zero, view.IconWorldPos);
    }
}
