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
        SceneManager.LoadScene(FirstScene(options?.Scene));
    }

    /// <summary>
    /// The scene a run begins in. The game scene is built on what the start-up scene makes (the app
    /// object, its services, the loading screen that waits for the loader), so asking for it starts
    /// the start-up road, which ends in the game scene.
    /// </summary>
    public static int FirstScene(int? asked)
    {
        if (asked == GameSceneIndex)
        {
            Log.Info("[GameBoot] the game scene loads behind the start-up scene; starting there.");
            return StartupSceneIndex;
        }
        return asked ?? StartupSceneIndex;
    }

    /// <summary>Scenarios of any build; they run once the game scene has loaded.</summary>
    public static readonly string[] GameScenarios =
    {
        Vorthane.DevTools.UIScenario.Popups, Vorthane.DevTools.UIScenario.DmgFont, Vorthane.DevTools.UIScenario.All,
        Vorthane.DevTools.CharactersScenario.ScenarioName, Vorthane.DevTools.HeroScenario.ScenarioName,
        Vorthane.DevTools.BattleScenario.ScenarioName, Vorthane.DevTools.SkillsScenario.ScenarioName, Vorthane.DevTools.GuideArrowScenario.ScenarioName,
        Vorthane.DevTools.DamagedContentScenario.Name, Vorthane.DevTools.WorldScenario.Name_, Vorthane.DevTools.WeaponsScenario.ScenarioName,
        Vorthane.DevTools.EconomyRoadScenario.ScenarioName, Vorthane.DevTools.QuestsScenario.ScenarioName,
        Vorthane.DevTools.HudScenario.Name_, Vorthane.DevTools.BaseScenario.ScenarioName,
        Vorthane.DevTools.BaseServicesScenario.ScenarioName,
        Vorthane.DevTools.WeaponGrowthScenario.Name_,
        Vorthane.DevTools.ChestsScenario.ScenarioName,
        Vorthane.DevTools.SmithyScenario.ScenarioName,
        Vorthane.DevTools.IconsScenario.ScenarioName,
        Vorthane.DevTools.ViewsScenario.ScenarioName,
        Vorthane.DevTools.WeaponScreensScenario.Name_,
        Vorthane.DevTools.TutorialScenario.ScenarioName,
        Vorthane.DevTools.PlaythroughScenario.ScenarioName,
        Vorthane.DevTools.QuestTextsScenario.ScenarioName,
        Vorthane.DevTools.DeathScenario.ScenarioName,
        Vorthane.DevTools.UpperStagesScenario.Name_,
    };

    /// <summary>Scenarios of development builds (--dev); the first two take an argument after ':'.</summary>
    public static readonly string[] DevScenarios =
    {
        "update-notice", Vorthane.DevTools.CheatKitScenario.ScenarioName, "update-notice-settings", "error-alert",
        Vorthane.Services.AdsScenario.ScenarioName, Vorthane.DevTools.CheatScenario.ScenarioName,
        Vorthane.DevTools.HuntScenario.ScenarioName,
    };

    /// <summary>Every scenario name, as the help and the refusals list them.</summary>
    public static string ScenarioList
        => string.Join(", ", GameScenarios).Replace("battle,", "battle[:sword|gun|crossbow|wand],", StringComparison.Ordinal).Replace("skills,", "skills[:passives|elite key],", StringComparison.Ordinal)
           + "; with --dev also update-notice[:Language], cheat-kit[:text], "
           + string.Join(", ", DevScenarios.Skip(2));

    /// <summary>
    /// What is wrong with the flags for this game (no such scene, an unknown scenario, one that needs
    /// --dev or the game scene); null when they can be run.
    /// </summary>
    public static string CheckOptions(LaunchOptions options)
    {
        if (options.Scene is int scene && scene is not (StartupSceneIndex or GameSceneIndex or DemoSceneIndex))
            return $"--scene {scene}: there is no such scene (0 the start-up road, 1 the game scene, 2 the demo).";
        var scenario = options.Scenario;
        if (string.IsNullOrEmpty(scenario)) return null;
        int colon = scenario.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? scenario : scenario[..colon];
        if (Array.IndexOf(GameScenarios, name) >= 0)
        {
            if (options.Scene == DemoSceneIndex)
                return $"--scenario {scenario} runs in the game scene, not in the demo (--scene 2).";
            return null;
        }
        if (Array.IndexOf(DevScenarios, name) >= 0)
            return options.Dev ? null : $"--scenario {scenario} is a development scenario: it needs --dev.";
        return $"unknown scenario '{scenario}' ({ScenarioList}).";
    }

    /// <summary>Everything but the first load (tests call this and load a scene themselves).</summary>
    public static void Configure(LaunchOptions options)
    {
        if (options?.Seed is int seed) GameRandom.SeedEverything(seed);
        else GameRandom.Seed(null);
        Vorthane.Common.GameLayers.Setup();
        GameSounds.Register();
        ToolkitTemplates.Register();
        AppServices.StaticData ??= new StaticDataStartup();
        Vorthane.Services.GameServices.Install(options != null && !options.Headless);
        GameTemplates.RegisterAll();
        GameScene.Builder = Vorthane.ArcadeWorld.WorldScene.Build;
        StartupScene.Register(StartupSceneIndex);
        GameScene.Register(GameSceneIndex);
        DemoScene.Register(DemoSceneIndex);
        Vorthane.Common.Exrensions.RegisterEmptyScene(EmptySceneIndex);
        Vorthane.DevTools.UIScenario.Use(options?.Scenario);
        Vorthane.DevTools.HeroScenario.Use(options?.Scenario);
        Vorthane.DevTools.WeaponsScenario.Use(options?.Scenario);
        Vorthane.DevTools.BattleScenario.Use(options?.Scenario);
        Vorthane.DevTools.SkillsScenario.Use(options?.Scenario);
        Vorthane.DevTools.DamagedContentScenario.Use(options?.Scenario);
        Vorthane.DevTools.CheatKitScenario.Use(options?.Scenario);
        Vorthane.DevTools.CheatScenario.Use(options?.Scenario);
        Vorthane.DevTools.GuideArrowScenario.Use(options?.Scenario);
        Vorthane.DevTools.UpperStagesScenario.Use(options?.Scenario);
        Vorthane.Services.AdsScenario.Use(options?.Scenario);
        Vorthane.DevTools.CharactersScenario.Use(options?.Scenario);
        Vorthane.DevTools.WorldScenario.Use(options?.Scenario);
        Vorthane.DevTools.HudScenario.Use(options?.Scenario);
        Vorthane.DevTools.EconomyRoadScenario.Use(options?.Scenario);
        Vorthane.DevTools.QuestsScenario.Use(options?.Scenario);
        Vorthane.DevTools.BaseScenario.Use(options?.Scenario);
        Vorthane.DevTools.BaseServicesScenario.Use(options?.Scenario);
        Vorthane.DevTools.WeaponGrowthScenario.Use(options?.Scenario);
        Vorthane.DevTools.ChestsScenario.Use(options?.Scenario);
        Vorthane.DevTools.SmithyScenario.Use(options?.Scenario);
        Vorthane.DevTools.IconsScenario.Use(options?.Scenario);
        Vorthane.DevTools.ViewsScenario.Use(options?.Scenario);
        Vorthane.DevTools.WeaponScreensScenario.Use(options?.Scenario);
        Vorthane.DevTools.TutorialScenario.Use(options?.Scenario);
        Vorthane.DevTools.PlaythroughScenario.Use(options?.Scenario);
        Vorthane.DevTools.QuestTextsScenario.Use(options?.Scenario);
        Vorthane.DevTools.HuntScenario.Use(options?.Scenario);
        Vorthane.DevTools.DeathScenario.Use(options?.Scenario);
    }
}
