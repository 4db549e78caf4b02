using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario base</c>: the hero walks to a tree and chops it (pieces fly into the cargo), gets
/// gold, stands on the bonfire's purchase place (portions fly, the panel counts down, the install
/// flash and the model), walks into the home (cargo banked, healed), then stands at a filled wood
/// house whose stack shrinks as its store is handed out. Each step is logged.
/// </summary>
public sealed class BaseScenario : BehaviourBase
{
    public const string ScenarioName = "base";
    public const float WalkSpeed = 5f;

    public static void Use(string scenario) => ScenarioStart.Attach<BaseScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator WalkTo(Player hero, Vector3 dest)
    {
        while (true)
        {
            var pos = hero.Transform.Position;
            var d = dest - pos;
            d.Y = 0;
            float len = d.Length();
            if (len < 0.05f) break;
            float step = Math.Min(len, WalkSpeed * Time.DeltaTime);
            hero.IsMoving = true;
            hero.LookVector_Smooth = d / len;
            hero.ForceMove(pos + d / len * step);
            yield return null;
        }
        hero.IsMoving = false;
    }

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // The houses work the rocks, whose fence the quests have opened by then.
        Vorthane.ArcadeWorld.TutorialProps.OpenLockAreas(E_TutoProgress.PurchaseSmithy);
        var hero = Player.Instance;
        yield return Wait(0.5f);

        var tree = BaseBuilder.TreePositions[0];
        Log.Always("[BaseScenario] to the tree");
        yield return WalkTo(hero, tree + new Vector3(0, 0, -1.4f));
        hero.LookVector_Smooth = Vector3.UnitZ;
        double until = Time.UnscaledTime + 7.0;
        while (Time.UnscaledTime < until && UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood) < 4) yield return null;
        yield return Wait(0.6f);
        // The pieces lie around the tree: a walk round it picks them up.
        for (int i = 0; i <= 12; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI * 2f / 12f;
            yield return WalkTo(hero, tree + new Vector3(MathF.Cos(a) * 1.6f, 0, MathF.Sin(a) * 1.6f));
        }
        // Pieces land where they land, and one that lands after the hero has passed lies off his
        // round: each wood piece still lying near the tree is walked onto in turn.
        foreach (var piece in BusiestPlace.LyingPieceList())
        {
            if (piece.ItemType != E_StackableItemType.Stackable_Wood || !piece.GameObject.ActiveInHierarchy) continue;
            var at = piece.Transform.Position;
            if (Vector3.Distance(at, tree) > 4f) continue;
            yield return WalkTo(hero, at);
            yield return Wait(0.3f);
        }
        Log.Always($"[BaseScenario] chopped: wood carried {UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood)}");

        UserCurrencyManager.AddGold(300);
        var bonfire = BuildingManager.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID);
        var place = bonfire?.BuildingObject?.PurchaseRange;
        if (place != null)
        {
            Log.Always("[BaseScenario] to the bonfire's purchase place");
            yield return WalkTo(hero, place.Transform.Position);
            until = Time.UnscaledTime + 4.0;
            while (Time.UnscaledTime < until && bonfire.BuildingState != BuildingStateType.Installed) yield return null;
            Log.Always($"[BaseScenario] bonfire {bonfire.BuildingState}, level {bonfire.CurLevel}");
        }
        yield return Wait(1.2f);

        Log.Always("[BaseScenario] home");
        yield return WalkTo(hero, bonfire?.BuildingTransform?.Position + new Vector3(0, 0, -1.2f) ?? Vector3.Zero);
        yield return Wait(1.0f);
        Log.Always($"[BaseScenario] banked: wood {UserCurrencyManager.GetStackableItemAmount(E_StackableItemType.Stackable_Wood)}, cargo {UserCurrencyManager.CurCargo}");

        var house = BuildingManager.GetBuildingController(4);
        if (house != null)
        {
            house.CurStorgeAmount = 45;
            house.CheatChangeState(BuildingStateType.Installed);
            yield return Wait(0.5f);
            var range = house.BuildingObject.BuildingRange;
            Log.Always($"[BaseScenario] to the wood house ({(house.BuildingObject as WareHouseBase)?.Helper.CurStorageCargo} stored)");
            yield return WalkTo(hero, range.Transform.Position);
            yield return Wait(2.5f);
            Log.Always($"[BaseScenario] wood house left {(house.BuildingObject as WareHouseBase)?.Helper.CurStorageCargo}, wood carried {UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Wood)}");
        }
        Log.Always("[BaseScenario] done");
    }
}
