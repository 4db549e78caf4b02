using Engine;
using Quillmoor.Core;
using Quillmoor.Core.Audio;
using Vorthane.App;

namespace Vorthane.Tests.App;

public sealed class StartupRoadTests : GameShellTest
{
    [Fact]
    public void The_first_scene_leads_through_the_loading_screen_into_the_game_scene()
    {
        // The stand-in game scene keeps this road independent of the world code's own state.
        StartWith(PlaceholderGameScene.Build);
        RunFrames(2);
        var loader = GameObject.Find("Loader").GetComponent<Loader>();
        Assert.Equal("Startup", SceneManager.ActiveScene.Name);
        Assert.False(loader._bar.ActiveSelf);
        Assert.True(Host.RunUntil(() => loader.BarVisible, 60 * 5));
        Assert.True(loader._bar.ActiveSelf);
        Assert.True(loader._loadingMessage.GameObject.ActiveSelf);
        Assert.Equal(loader.Message, loader._loadingMessage.Text);
        Assert.Equal(loader.GaugeSize, loader._loadingGauge.SizeDelta);
        Assert.Equal(0f, loader._logoQuillmoorOnly._canvasGroup.Alpha);
        var phases = new List<string> { "logo", "fade" };
        Assert.True(Host.RunUntil(() =>
        {
            if (loader.IsAlive() && (phases.Count == 0 || phases[^1] != loader.Phase)) phases.Add(loader.Phase);
            return Loader.IsDone;
        }, 60 * 20));
        // Start-up is over long before the logo has faded, and the stand-in's interstitial is ready:
        // the screen goes from the fade straight to draining the gauge.
        // Start-up is over long before the logo has faded, and the stand-in's interstitial is ready:
        // the screen goes from the fade straight to draining the gauge.
        Assert.Equal(new[] { "logo", "fade", "drain" }, phases.Take(3));
        Assert.Contains(loader.Message, StartupScene.Messages);
        RunFrames(2);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.False(loader.IsAlive());
        Assert.True(GameObject.Find("App").IsAlive());
        Assert.True(GameObject.Find("Main Camera").IsAlive());
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.Equal((720, 1280), (Screen.RenderWidth, Screen.RenderHeight));
    }

    [Fact]
    public void The_game_scene_is_built_by_the_replaceable_builder()
    {
        bool built = false;
        StartWith(_ =>
        {
            built = true;
            new GameObject("Reporter").AddComponent<ReportAtStart>();
        });
        Assert.True(Host.RunUntil(() => Loader.IsDone, 60 * 20));
        Assert.True(built);
        Assert.Null(GameObject.Find("Ground"));
    }

    private static void StartWith(Action<Scene> gameScene)
    {
        GameBoot.Configure(new LaunchOptions());
        Assert.Equal(GameScene.BuildWorld, GameScene.Builder); // the game's own builder is set
        GameScene.Builder = gameScene;
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
    }

    private sealed class ReportAtStart : Behaviour
    {
        protected override void Start() => Loader.ReportGameSceneLoaded();
    }

    [Fact]
    public void The_demo_scene_stays_reachable_by_its_index()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "2" }, out var error);
        Assert.Null(error);
        GameBoot.Start(o);
        RunFrames(2);
        Assert.Equal(DemoScene.Name, SceneManager.ActiveScene.Name);
    }
}
