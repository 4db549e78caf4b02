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

    // The chip with its label, around its middle (a chip 84 across, the label under it).
    private static readonly Engine.Rect Chip = new(-45, -71, 90, 113);

    public static TheoryData<string, Vector2, Engine.Rect[], Vector2> Slides => new()
    {
        { "nothing in the way: it stays", new Vector2(360f, 217.6f), Array.Empty<Engine.Rect>(), new Vector2(360f, 217.6f) },
        // The stick resting at the bottom middle (240 across, 110..350 up): along the bottom edge to its nearer end.
        { "under the stick: along the bottom to a clear side", new Vector2(400f, 217.6f), new[] { new Engine.Rect(240, 110, 240, 240) }, new Vector2(532f, 217.6f) },
        // A boss's label over the right edge: the chip slides down the edge below it.
        { "under a world label: along the edge past it", new Vector2(561.6f, 640f), new[] { new Engine.Rect(500, 600, 160, 100) }, new Vector2(561.6f, 556f) },
        // Covered all round within reach: it keeps its spot.
        { "nowhere clear: it stays", new Vector2(360f, 217.6f), new[] { new Engine.Rect(0, 0, 720, 1280) }, new Vector2(360f, 217.6f) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void The_chip_slides_along_the_edge_off_the_stick_and_labels(string why, Vector2 at, Engine.Rect[] keepOff, Vector2 expected)
    {
        var area = HomePointerView.AreaOn(Screen);
        var moved = HomePointerView.SlideClear(at, Chip, area, keepOff);
        Assert.True(Math.Abs(expected.X - moved.X) < 0.5f && Math.Abs(expected.Y - moved.Y) < 0.5f, $"{why}: {moved}");
        if (why != "nowhere clear: it stays")
            foreach (var k in keepOff) Assert.False(new Engine.Rect(Chip.X + moved.X, Chip.Y + moved.Y, Chip.Width, Chip.Height).Overlaps(k), why);
    }
}
