/*
 * Sets up the process before any scene exists. Start runs Configure, then the diagnostics, then
 * loads a scene by index, which works only because Configure has registered the scenes by then.
 * Null options are accepted throughout and lead to the start-up scene with no seed or scenario.
 */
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
    public const int EmptySceneIndex = 3;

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
        Vorthane.Common.GameLayers.Setup();
        GameSounds.Register();
        ToolkitTemplates.Register();
        // Keeps a service that was assigned earlier, so a caller can supply its own before
        // Configure.
        AppServices.StaticData ??= new StaticDataStartup();
        // Passes true only when options are given and not headless; null options count as headless
        // here.
        Vorthane.Services.GameServices.Install(options != null && !options.Headless);
        GameTemplates.RegisterAll();
        // Replaces the placeholder builder. The registered scene reads Builder when it loads, so a
        // later assignment still takes effect.
        GameScene.Builder = Vorthane.ArcadeWorld.WorldScene.Build;
        StartupScene.Register(StartupSceneIndex);
        GameScene.Register(GameSceneIndex);
        DemoScene.Register(DemoSceneIndex);
        Vorthane.Common.Exrensions.RegisterEmptyScene(EmptySceneIndex);
        // Each scenario class receives the same name, or null when none was requested.
        Vorthane.DevTools.UIScenario.Use(options?.Scenario);
        Vorthane.DevTools.HeroScenario.Use(options?.Scenario);
        Vorthane.DevTools.DamagedContentScenario.Use(options?.Scenario);
        Vorthane.DevTools.BattleScenario.Use(options?.Scenario);
        Vorthane.DevTools.CheatKitScenario.Use(options?.Scenario);
        Vorthane.DevTools.GuideArrowScenario.Use(options?.Scenario);
        Vorthane.Services.AdsScenario.Use(options?.Scenario);
        Vorthane.DevTools.CharactersScenario.Use(options?.Scenario);
        Vorthane.DevTools.EconomyRoadScenario.Use(options?.Scenario);
        Vorthane.DevTools.QuestsScenario.Use(options?.Scenario);
        Vorthane.DevTools.WorldScenario.Use(options?.Scenario);
    }
}
