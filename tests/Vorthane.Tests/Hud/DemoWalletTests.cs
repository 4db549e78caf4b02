/*
 * Plays the demo scene with its wallet running and checks that gains reach the counters, print
 * their text and set off a scene effect, and that the layout stays readable meanwhile. GameState
 * is renewed before and after each test, because the wallet amounts are static. The scene is
 * loaded after GameBoot.Configure, and two frames pass before its objects are looked up by name.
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
using Vorthane.State;

namespace Vorthane.Tests.Hud;

public sealed class DemoWalletTests : EngineTest
{
    public DemoWalletTests()
    {
        GameState.Renew();
    }

    public override void Dispose()
    {
        GameState.Renew();
        base.Dispose();
    }

    [Fact]
    public void The_demo_gains_fly_to_their_counters_print_the_gain_and_play_a_scene_effect()
    {
        Screen.Width = 720; Screen.Height = 1280;
        GameBoot.Configure(null);
        SceneManager.LoadScene(DemoScene.Index);
        RunFrames(2);
        var wallet = GameObject.Find("DemoWallet")?.GetComponent<DemoWallet>();
        var list = GameObject.Find(nameof(FXType.Built_Building)).GetComponent<FXList>();
        Assert.NotNull(wallet);
        // Effects come and go, so each flag is gathered over all 300 frames; a single look at the
        // end could fall between two of them.
        bool sawPlaying = false, sawParticles = false;
        for (int i = 0; i < 300; i++)
        {
            RunFrames(1);
            // The pool instance may not exist yet in the first frames, hence the null check before
            // asking whether an effect plays.
            sawPlaying |= FXPool.Instance != null && list.List.Any(f => f.IsPlaying);
            sawParticles |= wallet._sparkle.Mesh.QuadCount > 0;
        }
        Assert.True(sawPlaying);
        Assert.True(sawParticles);
        Assert.True(UserCurrencyManager.Gold > 0 && UserCurrencyManager.Gem > 0 && UserCurrencyManager.Exp_Acc > 0);
        // Amounts in the wallet run ahead of the counters while pieces are flying, so the counters
        // can be compared only after gains stop and 120 frames pass.
        wallet.Enabled = false;   // no more gains: let the last one land
        RunFrames(120);
        Assert.Equal(UserCurrencyManager.ToCurrencyStr(UserCurrencyManager.Gold), wallet._coin._valueTMP.Text);
        Assert.Equal(UserCurrencyManager.Gem, wallet._gem.ShownValue);
        Assert.Equal(UserCurrencyManager.Exp_Acc, wallet._exp.ShownValue);
        Assert.NotEmpty(wallet._gainText.Glyphs);
    }

    /// <summary>
    /// Smallest box around the four corners, in pixels. Starting from the float extremes lets the
    /// first corner replace all four bounds; a null camera means the corners need no projection.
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
        SceneManager.LoadScene(DemoScene.Index);
        RunFrames(2);
        var pills = GameObject.Find("Counters").RectTransform;
        var plate = GameObject.Find("NameTag").RectTransform;
        // The check repeats for 600 frames because the plate is projected from the world and its
        // place on screen can change as the scene runs.
        for (int frame = 0; frame < 600; frame++)
        {
            RunFrames(1);
            var a = ScreenRect(pills, null);
            var b = ScreenRect(plate, Camera.Main);
            bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
            Assert.False(overlap, $"frame {frame}: the pills {a} cover the name plate {b}");
        }
        // The wallet's pill is the one gold amount on screen.
        var labels = Host.AllObjects().SelectMany(g => g.GetComponents<Label>()).ToList();
        Assert.DoesNotContain(labels, l => l.GameObject.ActiveInHierarchy && l.Text.Contains("골드", StringComparison.Ordinal) && l.Text.Any(char.IsDigit));
    }
}
