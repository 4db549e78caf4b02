using System.Collections.Immutable;
using System.Collections;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using Vorthane.State;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// "--scenario quests": on the booted game, the first quest is done and its complete button tapped
/// (the gold flies to the coin counter), five slime kills move the next quest's bar, its popup opens
/// and is confirmed, a boss kill opens the main-quest view with its first stone freed, and at the end
/// the home-portal button is shown ready, tapped, and shown again counting its cool time down.
/// Taps go through the buttons' own click entry, as a pointer's would.
/// Each step waits for its frame on a fixed timetable (frames counted from the start, as the window
/// flags count them), so every step shows at the same frames however fast the machine draws: the
/// quest popup is up around frame 640, and the portal counts down well before frame 1 500 (where
/// the window smoke test takes its pictures).
/// </summary>
public sealed class QuestsScenario : BehaviourBase
{
    public const string ScenarioName = "quests";

    /// <summary>The last step reached (tests and window runs read it).</summary>
    /// <summary>This scenario's part of the game's state.</summary>
    private sealed class State
    {
        public string Step = string.Empty;
    }

    public static string Step { get => GameState.Current.Part<State>().Step; private set => GameState.Current.Part<State>().Step = value; }

    /// <summary>The earliest frame of each step after the start, in the order the steps run.</summary>
    public static readonly ImmutableArray<(string step, int frame)> Timetable =
    [
        ("quest 1 achieved", 330), ("quest 1 completed", 390),
        ("slime 1", 450), ("slime 2", 480), ("slime 3", 510), ("slime 4", 540), ("slime 5", 570),
        ("popup", 600), ("popup confirmed", 720), ("boss", 810), ("options", 930), ("player info", 990),
        ("portal ready", 1050), ("portal used", 1110), ("portal cooling", 1290), ("done", 1380),
    ];

    /// <summary>The timetable's frame of a step (0 for the start or an unknown step).</summary>
    public static int FrameOf(string step)
    {
        foreach (var (s, f) in Timetable) if (s == step) return f;
        return 0;
    }

    public static void Use(string name)
    {
        if (name != ScenarioName) return;
        var go = new GameObject("QuestsScenario");
        DontDestroyOnLoad(go);
        go.AddComponent<QuestsScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static void Mark(string step)
    {
        Step = step;
        Log.Always($"[QuestsScenario] {step} (frame {Time.FrameCount})");
    }

    private static void Tap(Button button)
    {
        if (button != null && button.IsActiveAndEnabled) button.OnPointerClick(null);
    }

    private IEnumerator Run()
    {
        Step = "";
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // No camera flights in this walk-through: the screens stay put for the pictures.
        QuestManager.IsSkipCamera = true;
        // The cargo row shows from the start here (in play the first pick-up opens it).
        OnBoarding.OnBoardingManager.Instance?.TryOpenContents(OnBoarding.E_OpenContentsType.OpenCargo, true);
        Mark("start");
        // A late start (a slow load) moves the whole timetable, keeping its gaps.
        _shift = Math.Max(0, Time.FrameCount + LeadInFrames - Timetable[0].frame);
        var panel = ViewManager.GetView<QuestPanelViewList>()?._questPanelView;

        yield return StepAt("quest 1 achieved");
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Mark("quest 1 achieved");
        yield return StepAt("quest 1 completed");
        Tap(panel?.BTN_Complete);
        Mark("quest 1 completed");

        int slime = QuestData.Get(2)?.Condition_Param ?? 0;
        // The hunting label as auto mode shows it (the hero's auto mode needs the bonfire, not built here).
        var cargo = ViewManager.GetView<CargoMainView>();
        for (int i = 0; i < 5; i++)
        {
            yield return StepAt("slime " + (i + 1));
            if (i == 0) cargo?.RefreshAutoHuntingVisible(true);
            GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
            GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, slime);
            // Pieces arriving in the cargo: wood each time, a soul stone once (it flashes).
            UserCurrencyManager.AddStackableItem_Cargo(i == 2 ? E_StackableItemType.Stackable_SoulStone : E_StackableItemType.Stackable_Wood, 3);
            Mark("slime " + (i + 1));
        }
        yield return StepAt("popup");
        cargo?.RefreshAutoHuntingVisible(false);
        QuestViewManager.ShowQuestPopup(2);
        Mark("popup");
        yield return StepAt("popup confirmed");
        Tap(ViewManager.GetView<QuestPopupView>()?.BTN_Confirm);
        Mark("popup confirmed");

        yield return StepAt("boss");
        var bosses = QuestManager.MainQuestBossIDList;
        if (bosses.Count > 0) GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, bosses[0]);
        Mark("boss");
        yield return StepAt("options");
        Tap(ViewManager.GetView<MainQuestView>()?.BTN_Confirm);
        ViewManager.ShowView<OptionView>(null);
        Mark("options");
        yield return StepAt("player info");
        Tap(ViewManager.GetView<OptionView>()?.BTN_Close);
        ViewManager.ShowView<PlayerInfoPopupView>(null);
        Mark("player info");

        // The portal feature on with a full cargo: the ready button shows; a tap sends the hero home,
        // and once the cargo is full again the button counts the cool time down.
        yield return StepAt("portal ready");
        Tap(ViewManager.GetView<PlayerInfoPopupView>()?._closeBtn);
        var portal = ViewManager.GetView<CargoMainView>()?._portalButton;
        OnBoarding.OnBoardingManager.SetOnboardingFlag(OnBoarding.E_OnboardingFlag.Feature_HomePortal, true);
        Mark("portal ready");
        yield return StepAt("portal used");
        Tap(portal?.BTN_Touch);
        Mark("portal used");
        yield return StepAt("portal cooling");
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, UserCurrencyManager.MaxCargo);
        Mark("portal cooling");
        yield return StepAt("done");
        Mark("done");
    }

    /// <summary>Frames from the start to the first step when the load ends late.</summary>
    private const int LeadInFrames = 60;
    [NonSerialized] private int _shift;

    // Frame-counted, not timed: a queued camera freeze or a slow machine leaves the timetable as it is.
    private IEnumerator StepAt(string step)
    {
        int frame = FrameOf(step) + _shift;
        yield return AtFrame(frame);
    }
}
