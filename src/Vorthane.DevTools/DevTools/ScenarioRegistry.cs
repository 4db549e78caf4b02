using Vorthane.App;

namespace Vorthane.DevTools;

/// <summary>
/// Every launch-time scenario, listed once: <c>--help</c>, the refusal of an unknown name and the
/// runner at boot all read this list.
/// </summary>
public static class ScenarioRegistry
{
    public static readonly IReadOnlyList<Scenario> All = new Scenario[]
    {
        new(UIScenario.Popups, null, false, true, UIScenario.Use),
        new(UIScenario.DmgFont, null, false, true, UIScenario.Use),
        new(UIScenario.All, null, false, true, UIScenario.Use),
        new(CharactersScenario.ScenarioName, null, false, true, CharactersScenario.Use),
        new(HeroScenario.ScenarioName, null, false, true, HeroScenario.Use),
        new(BattleScenario.ScenarioName, "sword|gun|crossbow|wand", false, true, s => BattleScenario.Use(s)),
        new(SkillsScenario.ScenarioName, "passives|elite key", false, true, s => SkillsScenario.Use(s)),
        new(GuideArrowScenario.ScenarioName, null, false, true, GuideArrowScenario.Use),
        new(DamagedContentScenario.Name, null, false, true, DamagedContentScenario.Use),
        new(WorldScenario.Name_, null, false, true, WorldScenario.Use),
        new(WeaponsScenario.ScenarioName, null, false, true, WeaponsScenario.Use),
        new(EconomyRoadScenario.ScenarioName, null, false, true, EconomyRoadScenario.Use),
        new(QuestsScenario.ScenarioName, null, false, true, QuestsScenario.Use),
        new(HudScenario.Name_, null, false, true, HudScenario.Use),
        new(BaseScenario.ScenarioName, null, false, true, BaseScenario.Use),
        new(BaseServicesScenario.ScenarioName, null, false, true, BaseServicesScenario.Use),
        new(WeaponGrowthScenario.Name_, null, false, true, WeaponGrowthScenario.Use),
        new(ChestsScenario.ScenarioName, null, false, true, ChestsScenario.Use),
        new(SmithyScenario.ScenarioName, null, false, true, SmithyScenario.Use),
        new(IconsScenario.ScenarioName, null, false, true, IconsScenario.Use),
        new(WeaponScreensScenario.Name_, null, false, true, WeaponScreensScenario.Use),
        new(TutorialScenario.ScenarioName, null, false, true, TutorialScenario.Use),
        new(PlaythroughScenario.ScenarioName, null, false, true, PlaythroughScenario.Use),
        new(DevDiagnostics.UpdateNotice, "Language", true, false, DevDiagnostics.Request),
        new(CheatKitScenario.ScenarioName, "text", true, false, CheatKitScenario.Use),
        new(DevDiagnostics.UpdateNoticeSettings, null, true, false, DevDiagnostics.Request),
        new(DevDiagnostics.ErrorAlert, null, true, false, DevDiagnostics.Request),
        new(Vorthane.Services.AdsScenario.ScenarioName, null, true, true, Vorthane.Services.AdsScenario.Use),
        new(CheatScenario.ScenarioName, null, true, true, CheatScenario.Use),
    };

    /// <summary>The scenario a requested "NAME[:ARG]" names, or null.</summary>
    public static Scenario Find(string requested)
    {
        var name = Scenario.NameOf(requested);
        foreach (var s in All)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Every scenario's usage, as --help and the refusals list them.</summary>
    public static string List
        => string.Join(", ", All.Where(s => !s.NeedsDev).Select(s => s.Usage))
           + "; with --dev also " + string.Join(", ", All.Where(s => s.NeedsDev).Select(s => s.Usage));

    /// <summary>What is wrong with the asked scenario for these flags; null when it can run.</summary>
    public static string Check(LaunchOptions options)
    {
        var requested = options.Scenario;
        if (string.IsNullOrEmpty(requested)) return null;
        var scenario = Find(requested);
        if (scenario == null) return $"unknown scenario '{requested}' ({List}).";
        if (scenario.Argument == null && requested != scenario.Name)
            return $"--scenario {scenario.Name} takes nothing after its name, not '{requested}'.";
        if (scenario.InGameScene && options.Scene == DemoScene.Index)
            return $"--scenario {requested} runs in the game scene, not in the demo (--scene {DemoScene.Index}).";
        if (scenario.NeedsDev && !options.Dev)
            return $"--scenario {requested} is a development scenario: it needs --dev.";
        return null;
    }

    /// <summary>Starts the asked scenario, if any (the boot's runner).</summary>
    public static void Run(string requested)
    {
        if (string.IsNullOrEmpty(requested)) return;
        Find(requested)?.Use(requested);
    }
}
