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
}
