using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Quillmoor.Statics;
using Vorthane.Sound;

namespace Vorthane.App;

/// <summary>Registers the game's scenes, sounds and start-up services, then loads the first scene.</summary>
public static class GameBoot
{
    public const int StartupSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const int DemoSceneIndex = 2;

    public static void Start(LaunchOptions options)
    {
        Configure(options);
        DevDiagnostics.Start(options?.Scenario);
        SceneManager.LoadScene(options?.Scene ?? StartupSceneIndex);
    }

    /// <summary>Everything but the first load (tests call this and load a scene themselves).</summary>
    public static void Configure(LaunchOptions options)
    {
        GameRandom.Seed(options?.Seed);
        GameSounds.Register();
        ToolkitTemplates.Register();
        AppServices.StaticData ??= new StaticDataStartup();
        GameTemplates.RegisterAll();
        GameScene.Builder = Vorthane.ArcadeWorld.WorldScene.Build;
        StartupScene.Register(StartupSceneIndex);
        GameScene.Register(GameSceneIndex);
        DemoScene.Register(DemoSceneIndex);
        Vorthane.DevTools.UIScenario.Use(options?.Scenario);
        Vorthane.DevTools.CheatKitScenario.Use(options?.Scenario);
        Vorthane.DevTools.GuideArrowScenario.Use(options?.Scenario);
        Vorthane.DevTools.BaseScenario.Use(options?.Scenario);
    }
}
