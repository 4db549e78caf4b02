/*
 * Keeps one fixed, ordered table of scenarios and answers the launch questions about a requested
 * "NAME[:ARG]" from it. Check turns a bad request into a message, WritesRecords reports whether
 * the run must stay off the default data folder, and Run starts the scenario; all three look the
 * request up through Find. HelpLines and List build their texts from the same entries, so a new
 * entry reaches the help, the refusal and the runner together. Run tests none of the flags itself,
 * so Check has to come before it.
 */
using System.Collections.Immutable;
using Vorthane.App;

namespace Vorthane.DevTools;

/// <summary>
/// Every launch-time scenario, listed once: <c>--help</c>, the refusal of an unknown name and the
/// runner at boot all read this list.
/// </summary>
public static class ScenarioRegistry
{
    /// <summary>
    /// The order counts twice: the help and usage texts follow it, and Find returns the first entry
    /// whose name matches, so a later entry with the same name would never be started. A non-null
    /// argument text is what allows something after the name, and it is also what the help shows in
    /// brackets.
    /// </summary>
    public static readonly ImmutableArray<Scenario> All =
    [
        new(UIScenario.Popups, "the confirmation popup, with an info toast kept over the hero", UIScenario.Use, writesRecords: false),
        new(UIScenario.DmgFont, "damage numbers of all five kinds over five dummies", UIScenario.Use, writesRecords: false),
        new(UIScenario.All, "popups and dmgfont at once", UIScenario.Use, writesRecords: false),
        new(CharactersScenario.ScenarioName, "kit characters of both camps walk and fight; a slime falls and gets up", CharactersScenario.Use),
        new(HeroScenario.ScenarioName, "the hero with a sword: steer it, let it hunt six foes, see it felled and reborn", HeroScenario.Use),
        new(BattleScenario.ScenarioName, "an ally dummy cycles sword, gun, cross-bow and wand (or holds one) at dummies that strike back",
            s => BattleScenario.Use(s), argument: "sword|gun|crossbow|wand"),
        new(SkillsScenario.ScenarioName, "every passive family, then every elite's and boss's pattern (or the passives, or one key)",
            s => SkillsScenario.Use(s), argument: "passives|elite key"),
        new(GuideArrowScenario.ScenarioName, "the tutorial's guide arrow over two dummy buttons", GuideArrowScenario.Use, writesRecords: false),
        new(DamagedContentScenario.Name, "one game table damaged for this run: the load fails and saves are held back", DamagedContentScenario.Use,
            writesRecords: false),
        new(WorldScenario.Name_, "a scripted stick clears stage 1: slimes, mushrooms, the boss, then gate 2 opens", WorldScenario.Use),
        new(WeaponsScenario.ScenarioName, "a dagger in hand and five sub-weapons flying at dummies; the main weapon changes every 6 s", WeaponsScenario.Use),
        new(EconomyRoadScenario.ScenarioName, "drops picked up on a scripted walk, logs refused by a full cargo, the pay-in at home", EconomyRoadScenario.Use),
        new(QuestsScenario.ScenarioName, "two quests completed by taps, a quest bar moving, the first stone freed, the portal button", QuestsScenario.Use),
        new(HudScenario.Name_, "the battle HUD: bars and drop icons, a level-up, an elite, the minimap", HudScenario.Use),
        new(BaseScenario.ScenarioName, "a tree chopped, the bonfire bought and installed, the home, a wood house handing out", BaseScenario.Use),
        new(BaseServicesScenario.ScenarioName, "the wood and stone houses with their worker bots gathering", BaseServicesScenario.Use),
        new(WeaponGrowthScenario.Name_, "the acquired-weapon popup, its icon flying into the slot row, equip mode, a slot bought", WeaponGrowthScenario.Use),
        new(ChestsScenario.ScenarioName, "a chest revealed and opened into its cards, the ability hold, a field chest carried home", ChestsScenario.Use),
        new(SmithyScenario.ScenarioName, "three smithy draws with the equip view, the upgrade popup, a costume bought", SmithyScenario.Use),
        new(IconsScenario.ScenarioName, "every generated icon on one sheet", IconsScenario.Use, writesRecords: false),
        new(ViewsScenario.ScenarioName, "the HUD and every registered view in turn, a picture of each and the layout check's findings", ViewsScenario.Use),
        new(WeaponScreensScenario.Name_, "a prepared inventory for the weapon screens, to drive with scripted clicks", WeaponScreensScenario.Use),
        new(TutorialScenario.ScenarioName, "a new player's side menu opening step by step, on fixed frames", TutorialScenario.Use),
        new(PlaythroughScenario.ScenarioName, "the main quest chain played by its goals from a fresh record, nothing lent; a progression table", PlaythroughScenario.Use),
        new(QuestTextsScenario.ScenarioName, "each main quest's line on the quest panel, a picture of each", QuestTextsScenario.Use),
        new(DeathScenario.ScenarioName, "the hero falls with cargo on his back: the spill, the rebirth line and the arrow to it", DeathScenario.Use),
        new(UpperStagesScenario.Name_, "the three climbing buildings crossed, each upper stage walked and its boss met", UpperStagesScenario.Use),
        new(DevDiagnostics.UpdateNotice, "the built-in update notice (in that app language)", DevDiagnostics.Request, argument: "Language",
            needsDev: true, writesRecords: false, inGameScene: false),
        new(CheatKitScenario.ScenarioName, "the toolkit's cheat panel with an item of every widget kind (TEXT typed into its first field)",
            CheatKitScenario.Use, argument: "TEXT", needsDev: true),
        new(DevDiagnostics.UpdateNoticeSettings, "the settings-driven update notice", DevDiagnostics.Request,
            needsDev: true, writesRecords: false, inGameScene: false),
        new(DevDiagnostics.ErrorAlert, "one test error, so the alert and its screenshot can be checked", DevDiagnostics.Request,
            needsDev: true, writesRecords: false, inGameScene: false),
        new(Vorthane.Services.AdsScenario.ScenarioName, "a scripted rewarded ad, then the ad-test panel pressing its buttons",
            Vorthane.Services.AdsScenario.Use, needsDev: true),
        new(CheatScenario.ScenarioName, "the dummy battle under the game's cheat panel", CheatScenario.Use, needsDev: true),
        new(HuntScenario.ScenarioName, "the bonfire built and the first dagger given, the hero left standing among the slimes to hunt", HuntScenario.Use, needsDev: true),
    ];

    /// <summary>The tags of a scenario's help line.</summary>
    public const string NeedsDevTag = "(needs --dev)", WritesRecordsTag = "(writes records)";

    /// <summary>The <c>--scenario</c> flag's help line, then one line per scenario, as --help prints them.</summary>
    public static IEnumerable<(string flag, string text)> HelpLines()
    {
        // The slice [1..^1] cuts the parentheses off the tag, "(writes records)" becoming "writes
        // records", so the sentence uses the same words as the tag on the lines below and the two
        // can't drift apart.
        yield return ("--scenario NAME[:ARG]", "once the game has loaded, run one of the scenarios below; one that " + WritesRecordsTag[1..^1]
            + " never runs on the default data folder: on --data-dir DIR, or else on a fresh temporary folder named in the log's first line");
        // Entries come out in table order, built lazily as the caller enumerates them.
        foreach (var s in All)
        {
            // The skills entry, for example, starts "[:passives|elite key] every passive family";
            // an entry without an argument starts directly with its help.
            var text = (s.Argument == null ? "" : $"[:{s.Argument}] ") + s.Help;
            // The tags go last, development before records. The built-in update notice needs --dev
            // and writes no records, so its line ends in "(needs --dev)" alone.
            if (s.NeedsDev) text += " " + NeedsDevTag;
            if (s.WritesRecords) text += " " + WritesRecordsTag;
            // The two leading spaces set the names in under the flag's own line.
            yield return ("  " + s.Name, text);
        }
    }

    /// <summary>The scenario a requested "NAME[:ARG]" names, or null.</summary>
    public static Scenario Find(string requested)
    {
        // The table holds bare names, so the argument has to come off before comparing:
        // "skills:passives" is looked up as "skills".
        var name = Scenario.NameOf(requested);
        // Plain string equality, so upper and lower case count as different.
        foreach (var s in All)
            if (s.Name == name) return s;
        // The callers read null in their own way: Check reports an unknown name, WritesRecords
        // answers null and Run starts nothing.
        return null;
    }

    /// <summary>Every scenario's usage, as the refusal of an unknown name lists them.</summary>
    public static string List
        => string.Join(", ", All.Where(s => !s.NeedsDev).Select(s => s.Usage))
           + "; with --dev also " + string.Join(", ", All.Where(s => s.NeedsDev).Select(s => s.Usage));

    /// <summary>What is wrong with the asked scenario for these flags; null when it can run.</summary>
    public static string Check(LaunchOptions options)
    {
        // The tests run from the broadest to the narrowest and the first failure gives the
        // message. The lookup has to come first, because the later tests read the entry it found.
        var requested = options.Scenario;
        // Asking for no scenario is a normal launch, not an error.
        if (string.IsNullOrEmpty(requested)) return null;
        var scenario = Find(requested);
        // The message carries the full usage list, so a mistyped name is answered with the names
        // that would work.
        if (scenario == null) return $"unknown scenario '{requested}' ({List}).";
        // Find ignores the argument, so a request such as "foo:x" still finds an entry "foo" that
        // takes none; comparing the whole request with the bare name catches it. For entries that
        // do take an argument, its value isn't judged here: "skills:bogus" passes, and
        // SkillsScenario.Use logs the unknown part and shows everything.
        if (scenario.Argument == null && requested != scenario.Name)
            return $"--scenario {scenario.Name} takes nothing after its name, not '{requested}'.";
        // Entries marked inGameScene: false, such as the update notices and the error alert, pass
        // this test and may run in the demo as well.
        if (scenario.InGameScene && options.Scene == DemoScene.Index)
            return $"--scenario {requested} runs in the game scene, not in the demo (--scene {DemoScene.Index}).";
        // Comes after the name and argument tests, so a malformed request is reported as such even
        // when --dev is missing too.
        if (scenario.NeedsDev && !options.Dev)
            return $"--scenario {requested} is a development scenario: it needs --dev.";
        // Null is the "can run" answer, the same as for no request at all.
        return null;
    }

    /// <summary>"--scenario NAME" when the asked scenario writes records (so it never runs on the default data folder), else null.</summary>
    public static string WritesRecords(string requested)
        => Find(requested) is { WritesRecords: true } s ? "--scenario " + s.Name : null;

    /// <summary>Starts the asked scenario, if any (the boot's runner).</summary>
    public static void Run(string requested)
    {
        // The boot may call this without a scenario asked for; returning here keeps null and empty
        // text away from the lookup.
        if (string.IsNullOrEmpty(requested)) return;
        // Hands over the whole request, not the bare name, because the scenario reads its own
        // argument from it: SkillsScenario.Use cuts "passives" out of "skills:passives". An
        // unknown name does nothing.
        Find(requested)?.Use(requested);
    }
}
