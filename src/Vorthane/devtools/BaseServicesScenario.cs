using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario base-services</c>: the wood and stone houses installed with their worker bots; the
/// hero stands by the wood house's grove while the bots walk out, swing at the trees and send their
/// pieces flying into the house's stack, then stands in the house's upgrade range. Each step is logged.
/// </summary>
public sealed class BaseServicesScenario : BehaviourBase
{
    public const string ScenarioName = "base-services";

    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        var go = new GameObject("BaseServicesScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<BaseServicesScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Wait(float seconds) => BaseScenario.Wait(seconds);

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
        Log.Info($"[BaseServicesScenario] house {id} installed at level {c.CurLevel}: {house?.Workers?.WorkerCount ?? 0} workers");
    }

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // The houses work the grove and the rocks, whose fences the quests have opened by then.
        Vorthane.OnBoarding.TutorialProps.OpenLockAreas(E_TutoProgress.PurchaseSmithy);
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
        // By the grove, facing the wood house: the bots cross the view on every trip.
        hero.ForceMove(new Vector3(-23.5f, 0, -11f));
        yield return Wait(14f);
        var wood = BuildingManager.GetBuildingController(4)?.BuildingObject as WareHouseBase;
        if (wood != null)
        {
            foreach (var w in wood.Workers.Workers) Log.Info($"[BaseServicesScenario] worker {w.Name}: {w.State}, cargo {w.CurCargo}/{w.MaxCargo}");
            Log.Info($"[BaseServicesScenario] wood stored {wood.Helper.CurStorageCargo}");
        }
        yield return Wait(6f);
        if (wood != null)
        {
            Log.Info($"[BaseServicesScenario] wood stored {wood.Helper.CurStorageCargo}");
            // Enough in the bank for the next level: the popup opens from the house's upgrade button (the upgrade is clicked by --click-at).
            UserCurrencyManager.AddGold(5000);
            UserCurrencyManager.AddStackableItem(E_StackableItemType.Stackable_Wood, 100);
            hero.ForceMove(wood.BuildingRange.Transform.Position + new Vector3(0, 0, -1.5f));
            yield return Wait(0.5f);
            wood.OnClickUpgradeButton();
            Log.Info($"[BaseServicesScenario] upgrade popup open at level {wood.Controller?.CurLevel}");
        }
        Log.Info("[BaseServicesScenario] done");
    }
}
