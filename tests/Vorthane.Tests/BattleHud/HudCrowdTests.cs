using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Owner = Vorthane.Tests.BattleHud.HudStandInOwner;

namespace Vorthane.Tests.BattleHud;

/// <summary>
/// Crowds of floating widgets in the booted game: the nearest shows, the hero's label is never
/// covered (an enemy widget over it steps out of it; one over another widget or a HUD panel hides).
/// </summary>
public sealed class HudCrowdTests : HeroBootTest
{

    private static readonly List<(E_StackableItemType, long)> Drops = new() { (E_StackableItemType.Stackable_Gold, 12), (E_StackableItemType.Stackable_Wood, 3) };

    private static CharacterHUDBase HudOf(IHUDOwner o) => HudStandInOwner.HudOf(o);

    /// <summary>The world point that projects to a screen pixel (from the bottom-left) at a distance in front of the camera.</summary>
    internal static Vector3 AtScreen(float px, float py, float depth)
    {
        var cam = CameraManager.MainCamera;
        var rot = cam.Transform.Rotation;
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f), aspect = (float)Screen.Width / Screen.Height;
        float nx = px / Screen.Width * 2f - 1f, ny = py / Screen.Height * 2f - 1f;
        return cam.Transform.Position + Vector3.Transform(Vector3.UnitZ, rot) * depth
            + Vector3.Transform(Vector3.UnitX, rot) * (nx * depth * tan * aspect)
            + Vector3.Transform(Vector3.UnitY, rot) * (ny * depth * tan);
    }

    private static Owner Enemy(Vector3 at, E_CharacterHUDType kind = E_CharacterHUDType.Enemy)
    {
        var o = new Owner { Pos = at, Kind = kind };
        CharacterHUDManager.ShowEnemyHPHud(o, 0.6f, Drops, false, 2.5f);
        if (kind == E_CharacterHUDType.Enemy_Elite) CharacterHUDManager.ShowLVText(o, 25, new Color(1, 0.3f, 0.3f, 1), -1f);
        return o;
    }

    private CharacterHUDBase HeroHud()
    {
        if (HudOf(Hero) == null) CharacterHUDManager.ShowPlayerHud(Hero, 1f, false, 3, -1f);
        RunFrames(1);
        var hud = HudOf(Hero);
        Assert.NotNull(hud);
        return hud;
    }

    // Where two enemies stand: screen pixels (from the bottom-left) and distance from the camera.
    // "hero" puts the first one between the camera and the hero's label: it steps aside.
    [Theory]
    [InlineData("one spot, nearer made first", 200, 420, 10, 200, 420, 14, true, false)]
    [InlineData("one spot, farther made first", 200, 420, 14, 200, 420, 10, false, true)]
    [InlineData("bars touching", 200, 420, 10, 230, 430, 12, true, false)]
    [InlineData("an elite behind a slime", 450, 380, 10, 460, 385, 13, true, false)]
    [InlineData("side by side", 140, 420, 12, 480, 420, 12, true, true)]
    [InlineData("one above the other", 300, 440, 12, 300, 220, 12, true, true)]
    [InlineData("hero", 0, 0, 0, 200, 420, 12, true, true)]
    [InlineData("under the wallet row", 200, 1200, 12, 200, 420, 12, false, true)]
    public void Of_two_widgets_on_one_spot_only_the_nearer_shows_and_none_covers_the_hero(string name, float ax, float ay, float ad, float bx, float by, float bd, bool aSeen, bool bSeen)
    {
        var hero = HeroHud();
        Assert.True(hero.TryGetScreenBox(out var heroBox), "the hero's label shows");
        Vector3 aAt;
        if (name == "hero")
        {
            // Straight between the camera and the hero's head point, nearer than the hero.
            var eye = CameraManager.MainCamera.Transform.Position;
            var head = Hero.GetWorldPos_ForHUDShow();
            aAt = eye + (head - eye) * 0.8f;
        }
        else aAt = AtScreen(ax, ay, ad);
        var a = Enemy(aAt);
        var b = Enemy(AtScreen(bx, by, bd), name.StartsWith("an elite", StringComparison.Ordinal) ? E_CharacterHUDType.Enemy_Elite : E_CharacterHUDType.Enemy);
        RunFrames(1);
        Assert.Equal(aSeen, HudOf(a).IsSeen);
        Assert.Equal(bSeen, HudOf(b).IsSeen);
        // A crowded-out widget is transparent but still lent, its bar still timing.
        foreach (var o in new[] { a, b })
        {
            var hud = HudOf(o);
            Assert.Equal(hud.IsSeen ? 1f : 0f, hud._canvasGroup.Alpha);
            Assert.True(hud.HpBar.Visible);
        }
        Assert.True(hero.IsSeen, "the hero's label is never crowded out");
        foreach (var o in new[] { a, b })
            if (HudOf(o).IsSeen && HudOf(o).TryGetScreenBox(out var box)) Assert.DoesNotContain(Panels(), p => p.Overlaps(box));
        Assert.Equal(1f, hero._canvasGroup.Alpha);
        Assert.True(hero.TryGetScreenBox(out heroBox));
        foreach (var o in new[] { a, b })
            if (HudOf(o).IsSeen && HudOf(o).TryGetScreenBox(out var box)) Assert.False(box.Overlaps(heroBox), $"{name}: an enemy widget covers the hero's label");
    }

    // The shown HUD panels in canvas units from the screen's centre (the screen is the 720×1280 canvas here).
    private static List<Rect> Panels() => Vorthane.Common.HudKeepOutArea.ShownRects().Select(p => new Rect(p.X - 360, p.Y - 640, p.Width, p.Height)).ToList();

    [Fact]
    public void A_widget_reaching_under_a_HUD_panel_steps_down_out_of_it_and_one_deep_under_it_hides()
    {
        HeroHud();
        var panel = Panels().Where(p => p.Center.Y > 0 && p.Width > 360).OrderBy(p => p.YMin).First();
        // An enemy whose bar row's top reaches 20 units into the lowest bar across the top half.
        var probe = Enemy(AtScreen(panel.Center.X + 360, panel.YMin + 640 - 200, 12));
        RunFrames(1);
        Assert.True(HudOf(probe).TryGetScreenBox(out var b));
        float height = b.Height, below = b.YMin - HudOf(probe).GameObject.RectTransform.AnchoredPosition.Y;
        var near = Enemy(AtScreen(panel.Center.X + 360, panel.YMin + 640 + 20 - height - below, 12));
        var deep = Enemy(AtScreen(panel.Center.X + 360 - 200, panel.YMax + 640 - 10, 12));
        var beside = Enemy(AtScreen(Panels().Where(p => p.Center.X > 200).Select(p => p.Center.X).First() + 360, 640 - 60, 12));
        RunFrames(1);
        var hud = HudOf(near);
        Assert.True(hud.IsSeen, "a widget just under a panel shows");
        Assert.True(hud.TryGetScreenBox(out var box));
        Assert.False(box.Overlaps(panel));
        Assert.InRange(panel.YMin - box.YMax, 0f, HudCrowd.CellSize + 1f); // stepped down just clear of it
        Assert.False(HudOf(deep).IsSeen, "a widget deep under the top panels hides");
        // One over the side buttons steps left of them.
        Assert.True(HudOf(beside).IsSeen);
        Assert.True(HudOf(beside).TryGetScreenBox(out var side));
        Assert.DoesNotContain(Panels(), p => p.Overlaps(side));
    }

    [Fact]
    public void A_hero_label_lifted_under_the_top_bars_by_a_tall_load_comes_down_just_below_them()
    {
        // The hero's own widget stands in for one lifted by a tall stack: a hero-kind owner whose
        // head point lies under the quest card.
        CharacterHUDManager.DeleteHUD(Hero);
        var bars = Panels().Where(p => p.Center.Y > 0 && p.Width > 360).ToList();
        var card = bars.OrderBy(p => p.YMin).First();
        var tall = new Owner { Kind = E_CharacterHUDType.Player, Pos = AtScreen(360, card.Center.Y + 640, 12) };
        CharacterHUDManager.ShowPlayerHud(tall, 1f, false, 7, -1f);
        var slime = Enemy(AtScreen(200, 420, 12));
        for (int f = 0; f < 3; f++)
        {
            RunFrames(1);
            var hud = HudOf(tall);
            Assert.True(hud.IsSeen);
            Assert.True(hud.TryGetScreenBox(out var box));
            Assert.DoesNotContain(Panels(), p => p.Overlaps(box));
            Assert.InRange(card.YMin - box.YMax, 0f, HudCrowd.CellSize + 1f); // just below the lowest bar it met
            Assert.True(HudOf(slime).IsSeen);
        }
    }

    [Fact]
    public void A_widget_over_the_hero_HP_bar_in_the_corner_steps_up_out_of_it()
    {
        HeroHud();
        var bar = Panels().Where(p => p.Center.Y < -400 && p.Center.X < -100).OrderByDescending(p => p.Width).FirstOrDefault();
        Assert.True(bar.Width > 100, "the HP bar is a HUD area");
        var o = Enemy(AtScreen(bar.Center.X + 360, bar.YMin + 640, 12));
        RunFrames(1);
        var hud = HudOf(o);
        Assert.True(hud.IsSeen);
        Assert.True(hud.TryGetScreenBox(out var box));
        Assert.DoesNotContain(Panels(), p => p.Overlaps(box));
        Assert.True(box.YMin >= bar.YMax, "stepped up, above the bar");
    }

    [Fact]
    public void In_a_crowd_round_the_hero_no_two_shown_widgets_meet_the_choice_holds_still_and_the_nearest_shows_first()
    {
        var hero = HeroHud();
        var rng = new Random(5);
        var owners = new List<Owner>();
        var centre = Hero.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            var at = centre + new Vector3((float)(rng.NextDouble() * 10 - 5), 1.6f, (float)(rng.NextDouble() * 10 - 4));
            owners.Add(Enemy(at, i % 10 == 0 ? E_CharacterHUDType.Enemy_Elite : E_CharacterHUDType.Enemy));
        }
        RunFrames(1);
        Assert.True(hero.TryGetScreenBox(out var heroBox));
        var seen = owners.Select(HudOf).Where(h => h.IsSeen).ToList();
        Assert.InRange(seen.Count, 3, 40);
        var boxes = seen.Select(h => { Assert.True(h.TryGetScreenBox(out var b)); return b; }).ToList();
        var panels = Panels();
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.False(boxes[i].Overlaps(heroBox), "a widget covers the hero's label");
            Assert.DoesNotContain(panels, p => p.Overlaps(boxes[i]));
            for (int j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].Overlaps(boxes[j]), "two shown widgets meet");
        }
        // None is hidden for nothing: a crowded-out widget meets (within a grid cell) a shown one, the
        // hero's label or a fixed HUD panel.
        const float c = HudCrowd.CellSize;
        foreach (var h in owners.Select(HudOf).Where(h => h.IsCrowdedOut))
        {
            Assert.True(h.TryGetScreenBox(out var b));
            var grown = new Rect(b.X - c, b.Y - c, b.Width + 2 * c, b.Height + 2 * c);
            Assert.True(grown.Overlaps(heroBox) || boxes.Any(o => grown.Overlaps(o)) || panels.Any(p => grown.Overlaps(p)), "a widget is hidden with nothing near it");
        }
        // Standing still, the same widgets show frame after frame (no flicker).
        var first = owners.Select(o => HudOf(o).IsSeen).ToArray();
        for (int f = 0; f < 20; f++)
        {
            RunFrames(1);
            Assert.Equal(first, owners.Select(o => HudOf(o).IsSeen).ToArray());
        }
        // Once the bars time out (and the elites' levels are put away) every widget goes back to its pool.
        foreach (var o in owners) if (o.Kind == E_CharacterHUDType.Enemy_Elite) CharacterHUDManager.HideLvText(o);
        RunFrames(200);
        Assert.All(owners, o => Assert.Null(HudOf(o)));
        Assert.True(hero.IsSeen);
    }
}
