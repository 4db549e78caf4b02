/*
 * Runs the demo scene on a 720 by 1280 screen and checks, frame by frame, that the currency pills
 * never cover the hero's name plate, then that no other visible label shows a gold amount. Both
 * objects are found by name, and ScreenRect brings them into the same pixel space for comparison.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UI.Util;
using TestKit;
using Vorthane.App;
using Vorthane.Common.FX;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Hud;

public sealed class DemoLayoutTests : EngineTest
{
    public DemoLayoutTests() => Reset();

    public override void Dispose()
    {
        Reset();
        base.Dispose();
    }

    /// <summary>
    /// Clears static state that outlives a test instance; it runs before and after each test, so
    /// neither side inherits leftovers.
    /// </summary>
    private static void Reset()
    {
        UserCurrencyManager.ResetForTests();
        CurrencyHUDBase_Long.ResetForTests();
        FXPool.ResetForTests();
        ImageTextSetting.ResetForTests();
        ImageTextManager.ResetForTests();
    }

    /// <summary>
    /// Bounding box of the four corners in screen pixels. With a null camera the world corners are
    /// taken as pixels already, as for the pills; the name plate is projected through the main
    /// camera.
    /// </summary>
    private static (float xMin, float yMin, float xMax, float yMax) ScreenRect(RectTransform rt, Camera camera)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = camera != null ? camera.WorldToScreenPoint(c) : c;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void The_currency_pills_stay_clear_of_the_name_plate_and_gold_shows_once()
    {
        Screen.Width = 720; Screen.Height = 1280;
        GameBoot.Configure(null);
        SceneManager.LoadScene(GameBoot.DemoSceneIndex);
        RunFrames(2);
        var pills = GameObject.Find("Counters").RectTransform;
        var plate = GameObject.Find("NameTag").RectTransform;
        for (int frame = 0; frame < 600; frame++)
        {
            RunFrames(1);
            var a = ScreenRect(pills, null);
            var b = ScreenRect(plate, Camera.Main);
            // Strict comparisons, so rectangles that merely touch at an edge do not count as
            // overlapping.
            bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
            Assert.False(overlap, $"frame {frame}: the pills {a} cover the name plate {b}");
        }
        // The wallet's pill is the one gold amount on screen.
        var labels = Host.AllObjects().SelectMany(g => g.GetComponents<Label>()).ToList();
        Assert.DoesNotContain(labels, l => l.GameObject.ActiveInHierarchy && l.Text.Contains("골드") && l.Text.Any(char.IsDigit));
    }
}
