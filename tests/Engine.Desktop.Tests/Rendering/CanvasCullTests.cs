/*
 * Checks CanvasDrawer.Unseen against a 720 × 1280 screen with y pointing up. Item builds a draw
 * item from a position, size, turn and optional clip, Cases pairs such items with the expected
 * verdict, and the theory compares the two, using the case name as its failure message.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.UI;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>Which canvas elements the window's drawer leaves out because they cannot reach the screen.</summary>
public sealed class CanvasCullTests
{
    /// <summary>
    /// The position is the corner the item turns about: a local point (x, y) lands at Origin + x ·
    /// AxisX + y · AxisY, and a positive turn is anticlockwise.
    /// </summary>
    private static UIDrawItem Item(float x, float y, float w, float h, float turn = 0, Rect? clip = null)
    {
        var (sin, cos) = MathF.SinCos(turn);
        return new UIDrawItem
        {
            LocalRect = new Rect(0, 0, w, h),
            Origin = new Vector2(x, y),
            AxisX = new Vector2(cos, sin),
            AxisY = new Vector2(-sin, cos),
            Alpha = 1,
            Clipped = clip.HasValue,
            Clip = clip ?? default,
        };
    }

    /// <summary>
    /// The third value matters where the rectangle and the visible area part. Content that may
    /// overflow, such as a label, cannot be ruled out by its rectangle, only by its clip. The half
    /// turn about x = 730 puts a 100 wide item at 630 to 730, so part of it is on the screen.
    /// </summary>
    public static TheoryData<string, UIDrawItem, bool, bool> Cases => new()
    {
        // name, item, draws only inside its rectangle, unseen
        { "inside", Item(100, 100, 50, 50), true, false },
        { "across the left edge", Item(-40, 100, 50, 50), true, false },
        { "left of the screen", Item(-60, 100, 50, 50), true, true },
        { "above the screen", Item(100, 1281, 50, 50), true, true },
        { "a quarter turn left keeps it off the screen", Item(-10, 100, 100, 20, MathF.PI / 2), true, true },   // x -30..-10
        { "a quarter turn right brings it on", Item(-10, 100, 100, 20, -MathF.PI / 2), true, false },            // x -10..10
        { "turned from off the screen onto it", Item(730, 100, 100, 20, MathF.PI), true, false },
        { "a label off the screen may still overflow onto it", Item(-60, 100, 50, 50), false, false },
        { "clip off the screen hides even a label", Item(100, 100, 50, 50, 0, new Rect(-200, 0, 100, 100)), false, true },
        { "an empty clip hides everything", Item(100, 100, 50, 50, 0, new Rect(100, 100, 0, 40)), false, true },
        { "clipped away from its own rectangle", Item(100, 100, 50, 50, 0, new Rect(300, 300, 100, 100)), true, true },
        { "partly inside its clip", Item(100, 100, 50, 50, 0, new Rect(140, 140, 100, 100)), true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_element_is_left_out_only_when_none_of_it_can_reach_the_screen(string name, UIDrawItem item, bool staysInside, bool unseen)
        => Assert.True(unseen == CanvasDrawer.Unseen(item, 720, 1280, staysInside), name);
}
