using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.Tests.UI;

/// <summary>How far the camera slides a target out from under the HUD on a 720 × 1280 screen (pixels from the bottom-left).</summary>
public sealed class HudClearFramingTests
{
    private static readonly Vector2 Screen = new(720, 1280);
    private static readonly Vector2 Hero = new(360, 640);

    // The side buttons' column on the right and the quest card across the top.
    private static readonly Rect[] Panels = { new(622, 420, 88, 488), new(40, 992, 640, 128) };

    [Theory]
    [InlineData(360f, 500f, 0f, 0f)]       // in the open: no slide
    [InlineData(600f, 500f, -88f, 0f)]     // under the side buttons: brought left to 110 px short of them
    [InlineData(540f, 600f, -28f, 0f)]     // beside them, too close for the ring around it
    [InlineData(300f, 1050f, 0f, -168f)]   // under the quest card: brought down below it
    [InlineData(700f, 440f, 0f, -130f)]    // at the column's foot: the short way is down, not across
    public void A_target_under_a_panel_slides_out_by_the_shortest_way(float x, float y, float dx, float dy)
    {
        var shift = HudClearFraming.Shift(new Vector2(x, y), Panels, Hero, Screen);
        Assert.Equal(dx, shift.X, 2);
        Assert.Equal(dy, shift.Y, 2);
    }

    [Fact]
    public void No_slide_that_would_take_the_hero_out_of_the_middle_of_the_screen()
    {
        // The hero stands low and left: left or down takes him past a fifth of the screen, up puts the
        // target under the quest card, right off the screen.
        var shift = HudClearFraming.Shift(new Vector2(600, 500), Panels, new Vector2(160, 300), Screen);
        Assert.Equal(Vector2.Zero, shift);
    }
}
