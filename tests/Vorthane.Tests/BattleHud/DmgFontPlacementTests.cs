/*
 * Each case puts a target at an awkward spot, spawns damage numbers on it through DmgFontManager
 * and then checks the rectangles of the live numbers against the HUD. Rectangles are compared in
 * canvas units from the screen's centre, while PutOverheadAt takes pixels from the bottom-left, so
 * callers add 360 and 640 to go back. Frames must run between showing a plate, moving a target or
 * spawning a number and reading the result.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.DevTools;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.BattleHud;

/// <summary>
/// Damage and heal numbers in the booted game keep off the HUD: out from under the side buttons
/// and the other panels, off the hero's own plate even at a critical's opening pop, and beside an
/// enemy's HP bar where there is room.
/// </summary>
public sealed class DmgFontPlacementTests : HeroBootTest
{
    // The screen is the 720×1280 canvas here: canvas units from the centre are pixels less half the screen.
    private static Rect ToCanvas(Rect px) => new(px.X - 360, px.Y - 640, px.Width, px.Height);

    private static List<Rect> Panels() => HudKeepOutArea.ShownRects().Select(ToCanvas).ToList();

    /// <summary>Moves a character so that its overhead point shows at a screen pixel (from the bottom-left).</summary>
    private static void PutOverheadAt(CharacterBase unit, Vector2 px)
    {
        var cam = CameraManager.MainCamera;
        // Each pass measures the head again, so an error left by one move is corrected by the
        // next; the assertion below allows 2 pixels.
        for (int i = 0; i < 3; i++)
        {
            var head = unit.TF_OverHead.Position;
            var now = cam.WorldToScreenPoint(head);
            // Reusing the head's own depth slides the unit across the view, neither nearer nor
            // farther. The root takes the shift the head needs, so the unit may leave the ground.
            unit.Transform.Position += HudCrowdTests.AtScreen(px.X, px.Y, now.Z) - head;
        }
        var at = cam.WorldToScreenPoint(unit.TF_OverHead.Position);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), px) < 2f, $"the overhead point shows at {at}, not {px}");
    }

    private Rect HeroPlateShown()
    {
        CharacterHUDManager.ShowPlayerHud(Hero, 1f, false, 3, -1f);
        RunFrames(1);
        Assert.True(CharacterHUDManager.TryGetHud(Hero, out var hud), "the hero's plate is lent");
        Assert.True(hud.TryGetScreenBox(out var plate), "the hero's plate shows");
        return plate;
    }

    /// <summary>
    /// The name is more than a label: the test picks its setup by searching it, so rewording a case
    /// can change its branch. "on the hero's plate" also contains "on the hero", hence the plate
    /// branch has to be tested first.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "on an enemy under the side buttons", false },
        { "a critical on an enemy under the side buttons", true },
        { "on an enemy standing on the hero's plate", false },
        { "a critical on an enemy standing on the hero's plate", true },
        { "a burst of criticals on the hero", true },
        { "on an enemy whose HP bar shows", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_keeps_off_the_HUD_panels_and_the_hero_s_plate(string name, bool crit)
    {
        var m = DmgFontManager.Instance;
        var heroPlate = default(Rect);
        CharacterBase target;
        Rect? enemyPlate = null;
        if (name.Contains("side buttons", StringComparison.Ordinal))
        {
            // Picks, among panels right of centre and not much wider than tall, the one nearest
            // mid-height. A 100 × 60 panel is out, since 100 exceeds 90; First throws if none
            // qualifies.
            var column = Panels().Where(p => p.Center.X > 200 && p.Width <= p.Height * 1.5f).OrderBy(p => MathF.Abs(p.Center.Y)).First();
            var foe = ScenarioDummy.Create("foe", Hero.Transform.Position, E_Camp.Enemy, Color.White);
            // The overhead point lands 10 pixels above the column's bottom edge, so a number drawn
            // straight there would be covered.
            PutOverheadAt(foe, new Vector2(column.Center.X + 360, column.YMin + 640 + 10));
            target = foe;
        }
        else if (name.Contains("hero's plate", StringComparison.Ordinal))
        {
            heroPlate = HeroPlateShown();
            var foe = ScenarioDummy.Create("foe", Hero.Transform.Position, E_Camp.Enemy, Color.White);
            PutOverheadAt(foe, new Vector2(heroPlate.Center.X + 360, heroPlate.YMin + 640));
            target = foe;
        }
        else if (name.Contains("on the hero", StringComparison.Ordinal))
        {
            heroPlate = HeroPlateShown();
            target = Hero;
        }
        else
        {
            var foe = ScenarioDummy.Create("foe", Hero.Transform.Position + new Vector3(0, 0, 3), E_Camp.Enemy, Color.White);
            // A dummy has no plate of its own: an enemy's plate stands at its head point instead.
            var plateOwner = new HudStandInOwner { Pos = foe.GetWorldPos_ForHUDShow() };
            CharacterHUDManager.ShowEnemyHPHud(plateOwner, 0.6f, null, false, 5f);
            RunFrames(2);
            Assert.True(CharacterHUDManager.TryGetHud(plateOwner, out var hud), "the enemy's bar is lent");
            Assert.True(hud.TryGetScreenBox(out var bar), "the enemy's bar shows");
            enemyPlate = bar;
            target = foe;
        }
        RunFrames(1);
        if (name.StartsWith("a burst", StringComparison.Ordinal))
            for (int i = 0; i < 4; i++) { m.CreateDmgFont(target, 55555, crit, false); RunFrames(1); }
        else m.CreateDmgFont(target, 55555, crit, false);
        RunFrames(1);

        // Without this, the loop below would pass with nothing to check.
        Assert.True(DmgFont.LiveCount > 0, "no number shows");
        var panels = Panels();
        for (int i = 0; i < DmgFont.LiveCount; i++)
        {
            var f = DmgFont.Live(i);
            var box = f.OpeningBox();
            Assert.True(box.X >= -360 && box.XMax <= 360 && box.Y >= -640 && box.YMax <= 640, $"{name}: \"{f.Text}\" at {box} leaves the 720×1280 canvas");
            // Boxes may touch or share a sliver: an overlap fails only when over 0.5 both ways, so
            // 0.3 × 20 passes.
            Assert.DoesNotContain(panels, p => Rect.Intersect(p, box) is { Width: > 0.5f, Height: > 0.5f });
            // A zero width means this case never measured the hero's plate.
            if (heroPlate.Width > 0) Assert.False(Rect.Intersect(heroPlate, box) is { Width: > 0.5f, Height: > 0.5f }, $"{name}: \"{f.Text}\" at {box} covers the hero's plate {heroPlate}");
            if (enemyPlate is { } bar) Assert.False(Rect.Intersect(bar, f.PathBox()) is { Width: > 0.5f, Height: > 0.5f }, $"{name}: \"{f.Text}\" at {f.PathBox()} covers the enemy's bar {bar}");
        }
    }
}
