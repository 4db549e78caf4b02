using Vorthane.State;
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.UI;

/// <summary>World signs and labels against the fixed HUD: one never reads through the other.</summary>
public sealed class WorldPanelHudFadeTests : UiTest
{
    private readonly Camera _cam;
    private readonly RectTransform _card;

    public WorldPanelHudFadeTests()
    {
        GameState.Renew();
        _cam = new GameObject("cam").AddComponent<Camera>();
        _cam.Transform.Position = new Vector3(0, 0, -10);
        // A quest-card-sized panel across the top of the screen (1 056 px up, 128 px tall).
        _card = UIBuild.Rect("Card", Root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(640, 128));
        UIBuild.Image(_card, Color.Black);
        HudKeepOutArea.Mark(_card);
    }

    public override void Dispose()
    {
        GameState.Renew();
        base.Dispose();
    }

    /// <summary>The world point (10 units ahead) that the camera shows at screen height <paramref name="screenY"/>.</summary>
    private Vector3 AtScreenY(float screenY)
    {
        float ny = screenY / 1280f * 2f - 1f;
        return new Vector3(0, ny * 10f * MathF.Tan(_cam.FieldOfView * 0.5f * MathF.PI / 180f), 0);
    }

    private (Label label, WorldPanelHudFader fader) Sign(float screenY)
    {
        var label = WorldLabel.Create("Sign", null, AtScreenY(screenY), "STAGE 1", 44, Color.White, new Vector2(420, 130));
        return (label, WorldLabel.Root(label).GetComponent<WorldPanelHudFader>());
    }

    private void RunSeconds(float s) => RunFrames((int)MathF.Ceiling(s * 60) + 1);

    public static TheoryData<string, float, bool> Cases => new()
    {
        { "under the card", 1056f, true },
        { "half under the card's lower edge", 980f, true },
        { "only brushing the card's lower edge", 888f, false },
        { "mid-screen", 640f, false },
        { "under the card while it is hidden", 1056f, false },
        { "under the card while its group has faded it out", 1056f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_label_fades_out_only_while_it_meets_a_shown_hud_panel(string where, float screenY, bool fades)
    {
        if (where.Contains("hidden", StringComparison.Ordinal)) _card.GameObject.SetActive(false);
        if (where.Contains("faded", StringComparison.Ordinal)) _card.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var (_, fader) = Sign(screenY);
        Assert.NotNull(fader);
        RunSeconds(WorldPanelHudFader.FadeSeconds);
        Assert.Equal(fades, fader.UnderHud);
        Assert.Equal(fades ? 0f : 1f, fader.Group.Alpha);
        // A faded panel lets touches through to what lies under it.
        Assert.Equal(!fades, fader.Group.BlocksRaycasts);
    }

    [Fact]
    public void The_fade_is_gradual_both_ways_and_follows_the_camera()
    {
        var (_, fader) = Sign(640f);
        RunFrames(2);
        Assert.Equal(1f, fader.Group.Alpha);
        // The camera moves down: the sign now stands where the card is.
        _cam.Transform.Position = new Vector3(0, -AtScreenY(1056f).Y, -10);
        RunFrames(3);
        Assert.True(fader.UnderHud);
        Assert.InRange(fader.Group.Alpha, 0.01f, 0.99f);
        RunSeconds(WorldPanelHudFader.FadeSeconds);
        Assert.Equal(0f, fader.Group.Alpha);
        _cam.Transform.Position = new Vector3(0, 0, -10);
        RunFrames(3);
        Assert.False(fader.UnderHud);
        Assert.InRange(fader.Group.Alpha, 0.01f, 0.99f);
        RunSeconds(WorldPanelHudFader.FadeSeconds);
        Assert.Equal(1f, fader.Group.Alpha);
    }

    [Fact]
    public void A_label_behind_the_camera_is_left_alone()
    {
        var label = WorldLabel.Create("Behind", null, new Vector3(0, 0, -20), "X", 30, Color.White, new Vector2(200, 60));
        var fader = WorldLabel.Root(label).GetComponent<WorldPanelHudFader>();
        RunSeconds(WorldPanelHudFader.FadeSeconds);
        Assert.False(fader.UnderHud);
        Assert.Equal(1f, fader.Group.Alpha);
    }

    private Rect OnScreen(Label label)
    {
        var corners = new Vector3[4];
        ((RectTransform)WorldLabel.Root(label).Transform).GetWorldCorners(corners);
        var p = new ScreenProjection(_cam);
        for (int i = 0; i < 4; i++) corners[i] = p.ToScreen(corners[i]);
        return HudKeepOutArea.Bounds(corners);
    }

    // Screen x of a world point 10 units ahead at the camera's height.
    private Vector3 AtScreenX(float screenX)
    {
        float nx = screenX / 720f * 2f - 1f;
        return new Vector3(nx * 10f * MathF.Tan(_cam.FieldOfView * 0.5f * MathF.PI / 180f) * 720f / 1280f, AtScreenY(640f).Y, 0);
    }

    [Theory]
    [InlineData(20f, true)] // its left half off the screen: slid back whole
    [InlineData(700f, true)] // its right half off
    [InlineData(360f, false)] // on the screen: left where it stands
    [InlineData(-600f, false)] // wholly off: not dragged along the edge
    public void A_world_card_partly_off_the_screen_slides_back_whole_onto_it(float screenX, bool pushed)
    {
        var label = WorldLabel.Create("Card", null, AtScreenX(screenX), "Bonfire 50", 30, Color.White, new Vector2(200, 80));
        var fader = WorldLabel.Root(label).GetComponent<WorldPanelHudFader>();
        var placed = WorldLabel.Root(label).Transform.Position;
        RunFrames(3);
        Assert.Equal(pushed, fader.ScreenPush != Vector3.Zero);
        var box = OnScreen(label);
        if (screenX is > 0 and < 720)
            Assert.True(box.X >= WorldPanelHudFader.EdgeMargin - 1 && box.XMax <= 720 - WorldPanelHudFader.EdgeMargin + 1, $"cut at {box.X:0}..{box.XMax:0}");
        // Once the camera turns back so it fits, the card returns to its own place.
        _cam.Transform.Position += new Vector3(placed.X, 0, 0);
        RunFrames(3);
        Assert.Equal(Vector3.Zero, fader.ScreenPush);
        Assert.True(Vector3.Distance(placed, WorldLabel.Root(label).Transform.Position) < 1e-4f, "the card did not return to its place");
    }

    [Theory]
    [InlineData(620f, true)] // partly under the side buttons' column: it steps out beside them, whole and unfaded
    [InlineData(420f, false)] // clear of it: left where it stands
    public void A_world_label_at_the_side_buttons_stands_beside_them(float screenX, bool pushed)
    {
        // The side buttons: a column of 88-wide buttons by the right edge (the middle one here).
        var button = UIBuild.Rect("Side", Root, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(88, 88));
        UIBuild.Image(button, Color.Black);
        HudKeepOutArea.Mark(button);
        var label = WorldLabel.Create("Boss", null, AtScreenX(screenX), "NEXT BOSS\n00 : 30", 30, Color.White, new Vector2(180, 80));
        var fader = WorldLabel.Root(label).GetComponent<WorldPanelHudFader>();
        RunSeconds(0.5f);
        Assert.Equal(pushed, fader.ScreenPush != Vector3.Zero);
        var box = OnScreen(label);
        var side = new Rect(720 - 10 - 88, 640 - 44, 88, 88);
        Assert.False(box.Overlaps(side), $"under the side button: {box.X:0}..{box.XMax:0}");
        Assert.Equal(1f, fader.Group.Alpha, 3);
    }

    [Fact]
    public void Panels_shown_later_make_no_garbage_in_the_frame_that_finds_them()
    {
        // Twenty more panels (the quest card, side buttons, bars), hidden at first, then all shown at once.
        var panels = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var r = UIBuild.Rect("Panel" + i, Root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(10 + i * 30, 10), new Vector2(20, 20));
            HudKeepOutArea.Mark(r);
            r.GameObject.SetActive(false);
            panels.Add(r.GameObject);
        }
        RunFrames(1);
        Assert.Single(HudKeepOutArea.ShownRects());
        foreach (var p in panels) p.SetActive(true);
        RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int shown = HudKeepOutArea.ShownRects().Count;
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(21, shown);
        Assert.Equal(0, after - before);
    }
}
