/*
 * Checks in the fully booted game that the development overlay's text does not cover the HUD or
 * the hero's name plate. It shows the plate, starts the diagnostics and waits for the overlay to
 * place itself, then gathers the boxes of everything visible and intersects each with the drawn
 * overlay. The boxes come in different coordinates, so each is converted to pixels from the
 * top-left before comparing.
 */
using Engine;
using Quillmoor.Util;
using Vorthane.App;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Tests.Hero;
using Vorthane.UI;

namespace Vorthane.Tests.Dev;

/// <summary>The development overlay's lines in the booted game cover no HUD element, nor the hero's plate.</summary>
public sealed class DevOverlayPlacementTests : HeroBootTest
{
    public DevOverlayPlacementTests()
    {
        // The base constructor has run by now. The flag is static, so Dispose has to turn it off
        // again for other tests.
        Application.IsDevelopmentBuild = true;
    }

    public override void Dispose()
    {
        Application.IsDevelopmentBuild = false;
        base.Dispose();
    }

    // Screen pixels from the bottom-left to the overlay's pixels from the top-left.
    private static Rect FromTop(Rect r) => new(r.X, Screen.Height - r.Y - r.Height, r.Width, r.Height);

    [Fact]
    public void The_overlay_s_lines_cover_no_HUD_panel_text_or_button_nor_the_hero_s_plate()
    {
        // The plate must be shown first; otherwise there would be no box for it to look up below.
        CharacterHUDManager.ShowPlayerHud(Hero, 1f, false, 3, -1f);
        Assert.True(DevDiagnostics.Start());
        // Placement is recomputed every RefreshFrames frames, so a full period plus two has to
        // pass before the box is final.
        RunFrames(DevOverlayPlacement.RefreshFrames + 2);
        var printer = ScreenLogPrinter.Instance;
        Assert.True(printer.Handlers.Count >= 3, "the frame meter, build and memory lines");
        var drawn = printer.DrawnBox;
        // An overlay that is empty or tiny would overlap nothing and let the final check pass for
        // no reason.
        Assert.True(drawn.Width > 200 && drawn.Height > 100, $"the overlay drawn in {drawn}");
        Assert.True(drawn.X >= 0 && drawn.XMax <= Screen.Width && drawn.Y >= 0 && drawn.YMax <= Screen.Height, $"the overlay {drawn} leaves the screen");

        var hud = new List<(string what, Rect box)>();
        foreach (var p in HudKeepOutArea.ShownRects()) hud.Add(("a HUD panel", FromTop(p)));
        foreach (var layer in new[] { UILayerType.RTF_BattleTop, UILayerType.RTF_LobbyMain, UILayerType.RTF_LobbyBottom, UILayerType.RTF_LobbyMiddle, UILayerType.RTF_LobbyTop })
            foreach (var e in LayoutCheck.Seen(UIGroupManager.GetLayerTransform(layer)))
                hud.Add((e.Label != null ? "\"" + e.Label.Text + "\"" : "a button " + e.Node.GameObject.Name, FromTop(e.Box)));
        // The offsets 360 and 640 are half the canvas, so a box at (-50, 100) moves to (310, 740).
        // FromTop then flips with Screen.Height, which fits as long as one canvas unit is one
        // pixel.
        Assert.True(CharacterHUDManager.TryGetHud(Hero, out var plate), "the hero's plate is lent");
        Assert.True(plate.TryGetScreenBox(out var box), "the hero's plate shows");
        // The plate's box is in canvas units from the middle of the 720×1280 canvas.
        hud.Add(("the hero's plate", FromTop(new Rect(box.X + 360, box.Y + 640, box.Width, box.Height))));
        // Guards against an empty HUD, which nothing could cover.
        Assert.True(hud.Count > 10, $"the HUD shows {hud.Count} things");
        // An overlap needs both width and height above 0, so boxes that just share an edge are
        // accepted.
        var met = hud.Where(h => Rect.Intersect(h.box, drawn) is { Width: > 0, Height: > 0 }).Select(h => $"{h.what} at {h.box}").ToList();
        Assert.True(met.Count == 0, $"the overlay at {drawn} covers " + string.Join(", ", met));
    }
}
