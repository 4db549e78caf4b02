using Engine;
using Vorthane.State;
using Quillmoor.Core;
using Quillmoor.Util;
using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.App;

/// <summary>Registers the game's scenes, sounds and start-up services, then loads the first scene.</summary>
public static class GameBoot
{
    public const int StartupSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const int EmptySceneIndex = 3;

    public static void Start(LaunchOptions options)
    {
        Configure(options);
        DevTools?.Start(options);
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

    /// <summary>
    /// The development build's tools (scenarios, benchmarks, the demo scene, the developer overlay, the
    /// cheat menu), plugged in by the executable when it is built with them; null in a player's build.
    /// </summary>
    public static IDevelopmentTools DevTools
    {
        get => GameState.Current.PlugIn<IDevelopmentTools>();
        set => GameState.Current.PlugIn(value);
    }

    /// <summary>
    /// The first development flag of a run (--dev, --scenario, --bench-…), or null; a player's build
    /// refuses a run that has one.
    /// </summary>
    public static string DevelopmentFlag(LaunchOptions options)
    {
        if (options == null) return null;
        if (options.Dev) return "--dev";
        if (options.Scenario != null) return "--scenario";
        if (options.Bench != null) return "--bench-" + options.Bench;
        return null;
    }

    /// <summary>Every scene a run can start in, with the name --help gives it.</summary>
    public static IEnumerable<(int index, string name)> Scenes
    {
        get
        {
            yield return (StartupSceneIndex, "the start-up road");
            yield return (GameSceneIndex, "the game scene");
            if (DevTools != null)
                foreach (var scene in DevTools.Scenes) yield return scene;
        }
    }

    /// <summary>"0 the start-up road, 1 the game scene…", as --help and the refusals list the scenes.</summary>
    public static string SceneList(bool markDefault = false)
        => string.Join(", ", Scenes.Select(s => $"{s.index} {s.name}" + (markDefault && s.index == StartupSceneIndex ? " (default)" : "")));

    /// <summary>
    /// What is wrong with the flags for this game (a development flag in a player's build, no such
    /// scene, an unknown scenario, one that needs --dev or the game scene); null when they can be run.
    /// </summary>
    public static string CheckOptions(LaunchOptions options)
    {
        if (DevTools == null && DevelopmentFlag(options) is string flag)
            return $"{flag} belongs to the development build; a player's build has none of it.";
        if (options.Scene is int scene && !Scenes.Any(s => s.index == scene))
            return $"--scene {scene}: there is no such scene ({SceneList()}).";
        return DevTools?.Check(options);
    }

    /// <summary>Everything but the first load (tests call this and load a scene themselves).</summary>
    public static void Configure(LaunchOptions options)
    {
        if (options?.Seed is int seed) GameSeeds.SeedEverything(seed);
        else GameRandom.Seed(null);
        Vorthane.Common.GameLayers.Setup();
        GameSounds.Register();
        ToolkitTemplates.Register();
        // The toast strip keeps off the HUD's panels and open popups, by the rule every toast follows.
        Quillmoor.Util.STM.SimpleToastMessageView.ClearShift = static (box, self)
            => Vorthane.UI.ToastPlacement.ClearShift(box, null, self, out bool clear, sideways: false) is var shift && clear ? shift.Y : float.NaN;
        AppServices.StaticData ??= new StaticDataStartup(Vorthane.Statics.StaticTables.Registered);
        Vorthane.Statics.StaticTables.ServeCore();
        Vorthane.Services.Bridges.GameServices.Install(options != null && !options.Headless);
        GameTemplates.RegisterAll();
        GameScene.Builder = GameScene.BuildWorld;
        StartupScene.Register(StartupSceneIndex);
        GameScene.Register(GameSceneIndex);
        Vorthane.Common.Exrensions.RegisterEmptyScene(EmptySceneIndex);
        DevTools?.Configure(options);
    }
}
