using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>
/// The canvas pass leaves out subtrees nobody can see or hit (a group at alpha 0 that lets touches
/// through), and only those: what is drawn and what a touch finds stay as they were.
/// </summary>
public sealed class HiddenSubtreeTests : UiTest
{
    private static bool Listed(Graphic g) => CanvasSystem.Current.DrawList.Exists(i => ReferenceEquals(i.Graphic, g));

    // A panel with a group, an image on it and an image on a child.
    private (CanvasGroup group, Image own, Image child, CanvasGroup childGroup) Panel()
    {
        var rt = UIBuild.Rect("panel", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var own = UIBuild.Image(rt, Color.White);
        var c = UIBuild.Rect("child", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var childGroup = c.GameObject.AddComponent<CanvasGroup>();
        var child = UIBuild.Image(c, Color.White);
        return (group, own, child, childGroup);
    }

    public static TheoryData<string, float, bool, bool, bool, bool> Cases => new()
    {
        // case, panel alpha, panel blocks, child group ignores parents, panel image listed, child image listed
        { "shown", 1f, true, false, true, true },
        { "see-through, click-through", 0f, false, false, false, false },
        { "see-through but takes touches", 0f, true, false, true, true },
        { "faint, click-through", 0.01f, false, false, true, true },
        { "a child group starts afresh", 0f, false, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_can_be_neither_seen_nor_hit_is_left_out(string why, float alpha, bool blocks, bool reset, bool ownListed, bool childListed)
    {
        var (group, own, child, childGroup) = Panel();
        childGroup.IgnoreParentGroups = reset;
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        RunFrames(1);
        Assert.True(ownListed == Listed(own), $"{why}: panel image");
        Assert.True(childListed == Listed(child), $"{why}: child image");
        // A touch finds the same graphic as it would with everything listed.
        var hit = CanvasSystem.Current.Raycast(new Vector2(360, 640));
        Assert.Same(blocks || reset ? child : null, hit);
    }

    [Fact]
    public void A_hidden_panel_comes_back_the_frame_it_shows_and_group_changes_are_followed()
    {
        var (group, own, child, childGroup) = Panel();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        RunFrames(1);
        Assert.False(Listed(child));

        // A child group that starts ignoring its parents, or is switched on while it does.
        childGroup.IgnoreParentGroups = true;
        RunFrames(1);
        Assert.True(Listed(child));
        Assert.False(Listed(own));
        childGroup.Enabled = false;
        RunFrames(1);
        Assert.False(Listed(child));
        childGroup.Enabled = true;
        RunFrames(1);
        Assert.True(Listed(child));
        childGroup.IgnoreParentGroups = false;
        RunFrames(1);
        Assert.False(Listed(child));

        group.Alpha = 1f;
        RunFrames(1);
        Assert.True(Listed(own) && Listed(child));
        var item = CanvasSystem.Current.DrawList.Find(i => ReferenceEquals(i.Graphic, own));
        Assert.Equal(new Rect(260, 540, 200, 200), item.ScreenBounds);
    }
}
