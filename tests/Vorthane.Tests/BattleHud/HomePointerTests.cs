using System.Numerics;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.BattleHud;

/// <summary>Where the home pointer stands on a 720 × 1280 screen (pixels from the bottom-left) for the hero's and home's screen points.</summary>
public sealed class HomePointerTests
{
    private static readonly Vector2 Screen = new(720, 1280);

    // The play area: x 72..561.6, y 217.6..934.4.
    [Theory]
    [InlineData(360f, 640f, 360f, -400f, 1f, 360f, 217.6f)]    // home far below: on the bottom edge straight under the hero
    [InlineData(360f, 640f, 360f, 3000f, 1f, 360f, 934.4f)]    // far above: on the top edge
    [InlineData(360f, 640f, -1000f, 640f, 1f, 72f, 640f)]      // far left: on the left edge at the hero's height
    [InlineData(360f, 640f, 1360f, 1640f, 1f, 561.6f, 841.6f)] // up and right: where the line leaves by the right edge
    [InlineData(360f, 640f, 360f, 3000f, -1f, 360f, 217.6f)]   // behind the camera the point mirrors: the pointer turns round
    public void The_pointer_stands_where_the_line_to_home_leaves_the_play_area(float hx, float hy, float px, float py, float depth, float x, float y)
    {
        Assert.True(HomePointerView.Point(new Vector3(hx, hy, 20), new Vector3(px, py, depth), Screen, out var at, out var dir));
        Assert.Equal(x, at.X, 1);
        Assert.Equal(y, at.Y, 1);
        Assert.Equal(1f, dir.Length(), 3);
    }

    [Fact]
    public void Home_in_the_picture_needs_no_pointer_and_the_distance_keeps_off_the_arrow()
    {
        Assert.False(HomePointerView.Point(new Vector3(360, 640, 20), new Vector3(400, 300, 20), Screen, out _, out _));
        // The arrow down: the distance above the chip; the arrow right: the distance to its left.
        Assert.True(HomePointerView.LabelOffset(new Vector2(0, -1)).Y > 40);
        Assert.True(HomePointerView.LabelOffset(new Vector2(1, 0)).X < -60);
    }
}
