/*
 * Checks that layout groups take effect, or stop doing so, when the tree around them changes
 * between frames. Column builds a small tree whose finished layout is known in numbers, and
 * LaidOut tests child b against them. The theory first lets frames run in the old state, makes one
 * change, then allows a single frame for the result. The other tests cover groups that leave the
 * canvas or are switched off, and size changes inside a tree already laid out.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>
/// The canvas pass keeps the marks of which nodes hold layout work from frame to frame: every way a
/// tree can gain or lose a layout group must still be laid out by the next frame's pass.
/// </summary>
public sealed class LayoutUpkeepTests : UiTest
{
    // A column of two children 40 and 60 high, stacked from the top with 5 between: b's top edge
    // sits 45 below the column's top. Without layout both stay where they were made.
    private static (RectTransform col, RectTransform b) Column(RectTransform parent, bool withGroup)
    {
        var col = UIBuild.Rect("col", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        if (withGroup) AddGroup(col);
        var a = UIBuild.Rect("a", col, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        a.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        var b = UIBuild.Rect("b", col, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        return (col, b);
    }

    /// <summary>
    /// Force expand is off so that the spare 95 units of the column (200 - 40 - 5 - 60) do not
    /// stretch the children past their preferred heights.
    /// </summary>
    private static VerticalLayoutGroup AddGroup(RectTransform col)
    {
        var v = col.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 5;
        v.ChildForceExpandHeight = false;
        return v;
    }

    /// <summary>
    /// b's top is at -45 (a's 40 plus the spacing of 5) and its centre half its height lower, so y
    /// must be -75. An untouched b is 10 high at y 0 and fails both tests.
    /// </summary>
    private static bool LaidOut(RectTransform b) => MathF.Abs(b.Rect.Height - 60) < 0.01f && MathF.Abs(b.AnchoredPosition.Y - (-45 - 30)) < 0.01f;

    public static TheoryData<string> Changes => new()
    {
        "group added", "group switched on", "moved in", "parent activated", "copy attached", "after a forced rebuild",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tree_that_gains_layout_work_is_laid_out_on_the_next_frame(string change)
    {
        // Some layout in the canvas already, so the tree's marks exist before the change.
        Column(Root, withGroup: true);
        RunFrames(2);
        RectTransform b;
        switch (change)
        {
            case "group added":
            {
                (var col, b) = Column(Root, withGroup: false);
                RunFrames(2);
                // Shows that b was not laid out beforehand, so the final check can only pass
                // because of the change.
                Assert.False(LaidOut(b));
                AddGroup(col);
                break;
            }
            case "group switched on":
            {
                (var col, b) = Column(Root, withGroup: true);
                var g = col.GameObject.GetComponent<VerticalLayoutGroup>();
                g.Enabled = false;
                RunFrames(2);
                Assert.False(LaidOut(b));
                g.Enabled = true;
                break;
            }
            case "moved in":
            {
                var outside = new GameObject("outside", true).RectTransform;
                (var col, b) = Column(outside, withGroup: true);
                RunFrames(2);
                Assert.False(LaidOut(b));
                // The group itself stays enabled throughout; only its place in the tree changes.
                col.SetParent(Root, false);
                break;
            }
            case "parent activated":
            {
                var holder = UIBuild.Stretch("holder", Root);
                holder.GameObject.SetActive(false);
                (_, b) = Column(holder, withGroup: true);
                RunFrames(2);
                Assert.False(LaidOut(b));
                holder.GameObject.SetActive(true);
                break;
            }
            case "copy attached":
            {
                var template = new GameObject("template", true).RectTransform;
                (var col, _) = Column(template, withGroup: true);
                RunFrames(2);
                var copy = EngineObject.Instantiate(col.GameObject, Root);
                // Column makes a before b, so child 1 of the copy is its b.
                b = (RectTransform)copy.Transform.GetChild(1);
                break;
            }
            case "after a forced rebuild":
            {
                (var col, b) = Column(Root, withGroup: true);
                RunFrames(1);
                b.GameObject.GetComponent<LayoutElement>().PreferredHeight = 50;
                // Takes effect at once: the height is read on the next line with no frame in
                // between.
                LayoutRebuilder.ForceRebuildLayoutImmediate(col);
                Assert.Equal(50, b.Rect.Height, 3);
                // The forced pass numbered the subtree on its own; the canvas must still lay it out.
                b.GameObject.GetComponent<LayoutElement>().PreferredHeight = 20;
                RunFrames(1);
                Assert.Equal(20, b.Rect.Height, 3);
                b.GameObject.GetComponent<LayoutElement>().PreferredHeight = 60;
                break;
            }
            // Fails a name added to Changes without a case here, and lets the compiler see b as
            // assigned afterwards.
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
        // Exactly one frame: a second would hide layout that arrives late.
        RunFrames(1);
        Assert.True(LaidOut(b), $"{change}: b at {b.AnchoredPosition}, {b.Rect.Height} high");
    }

    [Fact]
    public void A_group_switched_off_or_moved_out_no_longer_places_its_children()
    {
        var (col, b) = Column(Root, withGroup: true);
        RunFrames(1);
        Assert.True(LaidOut(b));
        col.GameObject.GetComponent<VerticalLayoutGroup>().Enabled = false;
        // A hand-set position works as a probe: a group still at work would put b back at -75.
        b.AnchoredPosition = new Vector2(0, 7);
        RunFrames(2);
        Assert.Equal(7, b.AnchoredPosition.Y, 3);

        var (col2, b2) = Column(Root, withGroup: true);
        RunFrames(1);
        Assert.True(LaidOut(b2));
        // Here the group stays enabled, and only leaving the canvas ends its work.
        col2.SetParent(new GameObject("outside", true).Transform, false);
        b2.AnchoredPosition = new Vector2(0, 7);
        RunFrames(2);
        Assert.Equal(7, b2.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Changes_inside_a_laid_out_tree_are_followed_every_frame()
    {
        var (_, b) = Column(Root, withGroup: true);
        RunFrames(1);
        var element = b.GameObject.GetComponent<LayoutElement>();
        // b starts at 60, so all three heights are real changes: smaller, larger, then back.
        foreach (var h in new[] { 20f, 90f, 60f })
        {
            element.PreferredHeight = h;
            RunFrames(1);
            Assert.Equal(h, b.Rect.Height, 3);
        }
    }
}
