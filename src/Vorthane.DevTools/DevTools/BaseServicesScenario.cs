using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario base-services</c>: the wood and stone houses installed with their worker bots; the
/// hero stands by the wood house's grove while the bots walk out, swing at the trees and send their
/// pieces flying into the house's stack, then stands in the house's upgrade range. Each step is logged.
/// </summary>
public sealed class BaseServicesScenario : BehaviourBase
{
    public const string ScenarioName = "base-services";

    public static void Use(string scenario) => ScenarioStart.Attach<BaseServicesScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static void Install(int id, int level)
    {
        var c = BuildingManager.GetBuildingController(id);
        if (c == null) return;
        // Installed at level 1 (small cargo, so trips home come quickly), then raised: the added bots keep that cargo.
        c.SetBuildingLevel(1);
        c.CurStorgeAmount = 0;
        c.CheatChangeState(BuildingStateType.Installed);
        c.SetBuildingLevel(level);
        c.OnUpgradeLevel(false);
        var house = c.BuildingObject as WareHouseBase;
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: house {id} installed at level {c.CurLevel}: {house?.Workers?.WorkerCount ?? 0} workers");
    }

    /// <summary>The chest store installed with all five slots: chests of every kind revealing, the first one (short) ready soon.</summary>
    private static void InstallChestStore()
    {
        var c = BuildingManager.GetBuildingController(2);
        if (c == null) return;
        c.CheatChangeState(BuildingStateType.Installed);
        while (ChestManager.UnlockedSlotCount < ChestManager.CHEST_SLOT_COUNT_LIMIT) ChestManager.CheatChangeUnlockSlotCount();
        if (ChestManager.GetAllChestStatus() is { } list) for (int i = 0; i < list.Count; i++) list[i] = null;
        ChestManager.OnChangeMaxSlotCount?.Invoke(ChestManager.UnlockedSlotCount);
        foreach (int id in new[] { 1, 2, 3, 1, 2 }) ChestManager.AcquireChest(id);
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chest store installed: {ChestManager.UnlockedSlotCount} slots");
    }

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // The houses work the rocks, whose fence the quests have opened by then.
        Vorthane.ArcadeWorld.TutorialProps.OpenLockAreas(E_TutoProgress.PurchaseSmithy);
        var hero = Player.Instance;
        yield return Wait(0.3f);
        var bonfire = BuildingManager.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID);
        if (bonfire != null && bonfire.BuildingState != BuildingStateType.Installed)
        {
            bonfire.SetBuildingLevel(3);
            bonfire.CheatChangeState(BuildingStateType.Installed);
        }
        Install(4, 3);
        Install(7, 5);
        InstallChestStore();
        // By the grove, facing the wood house: the bots cross the view on every trip.
        hero.ForceMove(new Vector3(-23.5f, 0, -11f));
        yield return Wait(18f);
        var wood = BuildingManager.GetBuildingController(4)?.BuildingObject as WareHouseBase;
        if (wood != null)
        {
            foreach (var w in wood.Workers.Workers) Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: worker {w.Name}: {w.State}, cargo {w.CurCargo}/{w.MaxCargo}");
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: wood stored {wood.Helper.CurStorageCargo}");
        }

        // The chest store's pedestals, seen from outside its range: four countdowns and the first chest ready.
        var store = BuildingManager.GetBuildingController(2)?.BuildingObject as ChestStore;
        if (store != null)
        {
            // In the range: the chest screen opens; a step aside closes it and shows the pedestals.
            hero.ForceMove(store.BuildingRange.Transform.Position);
            yield return Wait(2.5f);
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chest screen {(ViewManager.GetView<Vorthane.UI.ChestManagementView>()?.IsShown == true ? "open" : "closed")} in the store's range");
            hero.ForceMove(store.Transform.Position + new Vector3(-3.6f, 0, 1.0f));
            yield return Wait(2.5f);
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chest screen {(ViewManager.GetView<Vorthane.UI.ChestManagementView>()?.IsShown == true ? "open" : "closed")} off the range");
            foreach (var slot in store.SlotModule.Slots)
                if (slot.HasChest) Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: pedestal {slot.ChestStatus.SlotIndex}: chest {slot.ChestStatus.ID_Chest}, {(slot.IsRevealReady ? "OPEN!" : slot.RemainText)}");
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chest ready marker {(store.IsReadyMarkerShown ? "shown" : "hidden")}");
        }

        // The shortcuts: the hop over the rock ledge, then the leap across the chasm.
        hero.ForceMove(Vorthane.Base.ShortCutBuilder.LedgeSouth + new Vector3(0, 0, -0.9f));
        yield return Wait(0.4f);
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: ledge jump: {(hero.IsShortCutUsable ? "not taken" : "under way")}");
        yield return Wait(1.6f);
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: ledge jump landed at z {hero.Transform.Position.Z:0.0}");
        hero.ForceMove(new Vector3(Vorthane.Base.ShortCutBuilder.ChasmWestBank - 0.5f, 0, 6f));
        yield return Wait(0.4f);
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chasm leap: {(hero.IsShortCutUsable ? "not taken" : "under way")}");
        yield return Wait(1.8f);
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: chasm leap landed at x {hero.Transform.Position.X:0.0}");
        if (wood != null)
        {
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: wood stored {wood.Helper.CurStorageCargo}");
            // Enough in the bank for the next level: the popup opens from the house's upgrade button (the upgrade is clicked by --click-at).
            UserCurrencyManager.AddGold(5000);
            UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Wood, 100);
            hero.ForceMove(wood.BuildingRange.Transform.Position + new Vector3(0, 0, -1.5f));
            yield return Wait(0.5f);
            wood.OnClickUpgradeButton();
            Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: upgrade popup open at level {wood.Controller?.CurLevel}");
        }
        Log.Always($"[BaseServicesScenario] frame {Time.FrameCount}: done");
    }
}
