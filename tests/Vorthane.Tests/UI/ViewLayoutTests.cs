using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

/// <summary>
/// Every view the registry makes, opened over the booted game at 720×1280 with the wallet at its
/// widest numbers and the longest weapon name, in English and in Korean: no text spills its box,
/// no two texts (nor a text and a button's edge) lie over each other, nothing shown lies partly
/// off the canvas.
/// </summary>
public sealed class ViewLayoutTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vorthane-layout-" + Guid.NewGuid().ToString("N"));

    public ViewLayoutTests()
    {
        Screen.Width = 720;
        Screen.Height = 1280;
        AppData.Use(_dir);
        GameStateReset.All();
        GameBoot.Configure(null);
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Korean)]
    public void Every_view_shows_without_spilled_overlapping_or_off_canvas_elements(SystemLanguage language)
    {
        var before = Quillmoor.Core.App.Language;
        Quillmoor.Core.App.Language = language;
        try
        {
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            Assert.True(Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 30), "the game scene never finished loading");
            ViewTour.Prepare();
            RunFrames(90);
            var faults = ViewTour.Faults(null);
            var types = ViewManager.RegisteredTypes.ToArray();
            Assert.Equal(38, types.Length); // every view of a player's build
            foreach (var type in types)
            {
                ViewTour.Show(type);
                RunFrames(90);
                faults.AddRange(ViewTour.Faults(type));
                ViewTour.Hide(type);
                RunFrames(20);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Quillmoor.Core.App.Language = before; }
    }

    /// <summary>Where a toast reads on the screen now (its frame's box), or null while it is not shown.</summary>
    private static Engine.Rect? ToastBox(Engine.RectTransform frame)
        => frame != null && frame.GameObject.ActiveInHierarchy && HudKeepOutArea.GroupAlpha(frame) > 0.05f ? HudKeepOutArea.BoxOf(frame) : null;

    [Fact]
    public void Toasts_lie_over_no_HUD_panel_and_no_open_popups_content()
    {
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        Assert.True(Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 30), "the game scene never finished loading");
        ViewTour.Prepare();
        RunFrames(90);
        var faults = new List<string>();
        var canvas = new Engine.Rect(0, 0, Screen.Width, Screen.Height);
        var popupLayer = UIGroupManager.GetLayerTransform(UILayerType.RTF_FullScreenPopup);
        void Check(string where)
        {
            // The tutorial's hint strip and the rebirth line (shown where it stood over the side buttons).
            Quillmoor.Util.STM.SimpleToastMessage.Show("WASD, arrows or drag to walk");
            ViewManager.ShowView<InfoToastView>(null, Vorthane.ArcadeWorld.DeathSpillGuide.REBIRTH_LINE, new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f));
            RunFrames(20);
            var strip = Quillmoor.Util.STM.SimpleToastMessage.View.Item;
            var info = ViewManager.GetView<InfoToastView>();
            var obstacles = ToastPlacement.CollectObstacles(null, null, canvas).ToList();
            foreach (var (name, box) in new[] { ("hint strip", ToastBox(strip._rtfSelf)), ("rebirth line", ToastBox(info.RTF_Frame)) })
            {
                // The rebirth line comes in the field; over a popup its point may be on a button there.
                if (name == "rebirth line" && where != "HUD") continue;
                // Over a popup that fills the screen a toast of the world waits unseen; over the HUD it shows.
                if (box is not { } b)
                {
                    if (where == "HUD") faults.Add($"{where}: the {name} is not shown");
                    continue;
                }
                foreach (var o in obstacles)
                    if (Engine.Rect.Intersect(b, o) is { Width: > 1, Height: > 1 })
                        faults.Add($"{where}: the {name} at {b} lies over {o}");
            }
            info.Hide();
        }
        Check("HUD");
        foreach (var type in ViewManager.RegisteredTypes.ToArray())
        {
            ViewTour.Show(type);
            RunFrames(60);
            if (ViewTour.Get(type).Transform.Parent == popupLayer) Check(type.Name);
            ViewTour.Hide(type);
            RunFrames(20);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
