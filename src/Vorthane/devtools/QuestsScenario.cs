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

namespace Vorthane.DevTools;

/// <summary>
/// "--scenario quests": on the booted game, the first quest is done and its complete button tapped
/// (the gold flies to the coin counter), five slime kills move the next quest's bar, its popup opens
/// and is confirmed, a boss kill opens the main-quest view with its first stone freed, and at the end
/// the home-portal button is shown ready, tapped, and shown again counting its cool time down.
/// Taps go through the buttons' own click entry, as a pointer's would.
/// </summary>
public sealed class QuestsScenario : BehaviourBase
{
    public const string ScenarioName = "quests";

    /// <summary>The last step reached (tests and window runs read it).</summary>
    public static string Step { get; private set; } = "";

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
        Log.Info("[QuestsScenario] " + step);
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
        var panel = ViewManager.GetView<QuestPanelViewList>()?._questPanelView;
        yield return Wait(1f);

        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
        Mark("quest 1 achieved");
        yield return Wait(1f);
        Tap(panel?.BTN_Complete);
        Mark("quest 1 completed");
        yield return Wait(1.5f);

        int slime = QuestData.Get(2)?.Condition_Param ?? 0;
        // The hunting label as auto mode shows it (the hero's auto mode needs the bonfire, not built here).
        var cargo = ViewManager.GetView<CargoMainView>();
        cargo?.RefreshAutoHuntingVisible(true);
        for (int i = 0; i < 5; i++)
        {
            GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
            GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, slime);
            // Pieces arriving in the cargo: wood each time, a soul stone once (it flashes).
            UserCurrencyManager.AddStackableItem_Cargo(i == 2 ? E_StackableItemType.Stackable_SoulStone : E_StackableItemType.Stackable_Wood, 3);
            Mark("slime " + (i + 1));
            yield return Wait(0.6f);
        }
        yield return Wait(0.6f);
        cargo?.RefreshAutoHuntingVisible(false);
        QuestViewManager.ShowQuestPopup(2);
        Mark("popup");
        yield return Wait(1.5f);
        Tap(ViewManager.GetView<QuestPopupView>()?.BTN_Confirm);
        Mark("popup confirmed");
        yield return Wait(1.5f);

        var bosses = QuestManager.MainQuestBossIDList;
        if (bosses.Count > 0) GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, bosses[0]);
        Mark("boss");
        yield return Wait(2f);
        Tap(ViewManager.GetView<MainQuestView>()?.BTN_Confirm);
        ViewManager.ShowView<OptionView>(null);
        Mark("options");
        yield return Wait(1f);
        Tap(ViewManager.GetView<OptionView>()?.BTN_Close);
        ViewManager.ShowView<PlayerInfoPopupView>(null);
        Mark("player info");
        yield return Wait(1f);
        Tap(ViewManager.GetView<PlayerInfoPopupView>()?._closeBtn);

        // The portal feature on with a full cargo: the ready button shows; a tap sends the hero home,
        // and once the cargo is full again the button counts the cool time down.
        var portal = ViewManager.GetView<CargoMainView>()?._portalButton;
        OnBoarding.OnBoardingManager.SetOnboardingFlag(OnBoarding.E_OnboardingFlag.Feature_HomePortal, true);
        Mark("portal ready");
        yield return Wait(1f);
        Tap(portal?.BTN_Touch);
        Mark("portal used");
        yield return Wait(3f);
        UserCurrencyManager.AddStackableItem_Cargo(E_StackableItemType.Stackable_Wood, UserCurrencyManager.MaxCargo);
        Mark("portal cooling");
        yield return Wait(1.5f);
        Mark("done");
    }

    // Engine time: a queued camera freeze would otherwise hold the walk-through.
    private static IEnumerator Wait(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            t += Time.DeltaTime;
            yield return null;
        }
    }
}
