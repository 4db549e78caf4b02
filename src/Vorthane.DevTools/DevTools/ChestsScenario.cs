/*
 * Plays a fixed sequence through the chest, ability and offer screens by calling their view
 * methods directly, logging each step with its frame number. Start launches Run, which waits for
 * loading, sets currencies and chest slots to a known state, then drives each screen in turn. Run
 * finally hands over to FieldChestRoad, which uses the hero and the chest store in the world. The
 * steps depend on their order, since each relies on what the previous one left open, closed or
 * carried. Missing views are skipped through null checks, so later steps still run.
 */
using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario chests</c>: once the game scene is up, the chest screen with a chest revealing (its
/// countdown), the chest opened when ready into its reward cards and "You Got!", then the ability
/// popup with the Power button held down buying levels, then the rewarded-ad offer sliding in.
/// </summary>
public sealed class ChestsScenario : BehaviourBase
{
    public const string ScenarioName = "chests";

    public static void Use(string scenario) => ScenarioStart.Attach<ChestsScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static void Say(string what) => Log.Always($"[ChestsScenario] frame {Time.FrameCount}: {what}");

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // Fixed balances overwrite whatever the player had, so the purchases below don't depend on
        // earlier play.
        UserCurrencyManager.Gold = 250_000;
        UserCurrencyManager.Gem = 1_500;
        UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_SoulStone, 40);
        OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        // Two chests are acquired below, so another slot is bought when fewer than two are
        // unlocked, and a full list is emptied to make room.
        if (ChestManager.UnlockedSlotCount < 2) ChestManager.TryPurchaseChestSlot(1);
        if (ChestManager.IsFullSlot()) ChestManager.GetAllChestStatus()?.Clear();
        ChestManager.AcquireChest(1);
        ChestManager.AcquireChest(2);
        ViewManager.ShowView<ChestManagementView>(null, ChestManager.GetAllChestStatus());
        var view = ViewManager.GetView<ChestManagementView>();
        Say($"chest screen open, slot 0 revealing");
        var form = view?._chestRevealFormList[0];
        float waited = 0f;
        // Counts unscaled time, so the limit still advances if game time is slowed or paused.
        // After 30 seconds the run goes on even if the form never reported ready.
        while (form != null && !form.IsReadyShown && waited < 30f) { waited += Time.UnscaledDeltaTime; yield return null; }
        Say($"slot 0 ready");
        yield return WaitGame(1f);
        form?.OnButtonEvent(form.BTN_Frame_Completed);
        Say($"chest opened");
        var cards = ViewManager.GetView<ChestRewardView>();
        // Each pass waits, then presses the background once; the loop ends when the reward view is
        // no longer shown, so it adapts to any number of cards.
        while (cards != null && cards.IsShown)
        {
            yield return WaitGame(1.2f);
            cards.OnButtonEvent(cards.BTN_BgBlack);
        }
        Say($"reward list shown");
        var list = ViewManager.GetView<ChestRewardListView>();
        yield return WaitGame(2f);
        list?.OnButtonEvent(list.BTN_BgBlack);
        view?.Hide();

        ViewManager.ShowView<AbilityPopupView>(null);
        var popup = ViewManager.GetView<AbilityPopupView>();
        yield return WaitGame(1f);
        var row = popup?.Row(Vorthane.Common.E_AbilityType.Power);
        if (row != null)
        {
            // Read before the press, so the log can show the level on both sides of the hold.
            int before = row.CurLevel;
            row._holdBtn.OnPointerDown(null);
            yield return WaitGame(3f);
            row._holdBtn.OnPointerUp(null);
            Say($"held Power: level {before} → {row.CurLevel}");
        }
        yield return WaitGame(1.5f);
        popup?.Hide();

        // The first duration is the one-second wait named in the log; the two-second pause after
        // it leaves time for the offer to appear.
        IngameRVManager.UseDurations(1f, 5f, 20f);
        Say($"offer restarted (1 s wait)");
        yield return WaitGame(2f);
        yield return FieldChestRoad();
    }

    /// <summary>
    /// Looks for the chest under the hero's carry transform; gives null when the skin is not alive
    /// or nothing is carried.
    /// </summary>
    private static EdibleItemBase FindCarried(Player hero)
        => hero.Skin.IsAlive() ? hero.Skin.TF_Carry.GetComponentInChildren<EdibleItemBase>() : null;

    /// <summary>The first stage's field chest picked up, dropped and picked up again, carried into the chest store's insert zone and set on a pedestal.</summary>
    private static IEnumerator FieldChestRoad()
    {
        var hero = Player.Instance;
        var c = Vorthane.ArcadeWorld.BuildingManager.GetBuildingController(2);
        if (hero == null || c == null) yield break;
        // The store must be installed before its building object is read; if that object is not a
        // ChestStore, the cast yields null and the check below ends the walk.
        if (c.BuildingState != Vorthane.Common.BuildingStateType.Installed) c.CheatChangeState(Vorthane.Common.BuildingStateType.Installed);
        var store = c.BuildingObject as Vorthane.Base.ChestStore;
        var spawner = GameObject.Find(Vorthane.Statics.ChestSpawnerData.Chest_Stage1)?.GetComponent<ChestSpawner>();
        float waited = 0f;
        // Gives the spawner up to five unscaled seconds to produce a chest; without a spawner the
        // loop is skipped at once.
        while (spawner != null && spawner.CurChest == null && waited < 5f) { waited += Time.UnscaledDeltaTime; yield return null; }
        if (store == null || spawner?.CurChest == null)
        {
            Say("no field chest to carry");
            yield break;
        }
        // Pick-up comes from standing on the chest, so the hero is moved there and the log reports
        // whether it worked.
        hero.ForceMove(spawner.CurChest.Transform.Position);
        yield return WaitGame(0.8f);
        Say($"field chest {(hero.IsCarryingChest ? "carried" : "not picked up")} ({hero.CarryingChestID})");
        // Let go of it (any state but carrying drops it): it is thrown out along an arc and can be
        // picked up again once it lands.
        var carried = spawner.CurChest ?? FindCarried(hero);
        // The chest reference is taken before this change of state, because a dropped chest can no
        // longer be found under the carry transform.
        hero.ChangeState(E_UnitState.Idle);
        Say("field chest dropped");
        // Samples the throw twice: 0.7 after the drop for the flight, then 1.3 later, 2.0 in
        // total, for the landing.
        yield return WaitGame(0.7f);
        if (carried != null) Say($"dropped chest mid-flight at height {carried.Transform.Position.Y:0.00}, pick-up {(carried.Interactable ? "on" : "off")}");
        yield return WaitGame(1.3f);
        if (carried != null)
        {
            Say($"dropped chest landed at height {carried.Transform.Position.Y:0.00}, pick-up {(carried.Interactable ? "on" : "off")}");
            // Goes to where the chest landed, which need not be where it spawned.
            hero.ForceMove(carried.Transform.Position);
            yield return WaitGame(0.8f);
            Say($"field chest {(hero.IsCarryingChest ? "carried again" : "not picked up again")}");
        }
        hero.ForceMove(store.InsertZone.Transform.Position);
        yield return WaitGame(1f);
        foreach (var slot in store.SlotModule.Slots)
            if (slot.HasChest) Say($"pedestal {slot.ChestStatus.SlotIndex}: chest {slot.ChestStatus.ID_Chest}, {(slot.IsRevealReady ? "OPEN!" : slot.RemainText)}");
        Say($"field chest {(hero.IsCarryingChest ? "still carried" : "delivered")}");
        hero.ForceMove(store.Transform.Position + new System.Numerics.Vector3(-3.6f, 0, 1f));
        yield return WaitGame(3f);
        Say("done");
    }
}
