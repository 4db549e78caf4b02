using System.Collections.Immutable;
using Vorthane.ForWeapon.View;
using Vorthane.State;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.Ability;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// The road a new player walks, step by step, with the player's own hands
/// (<see cref="PlaythroughInput"/>): the keys walk the hero, taps press the buttons. It lends
/// nothing: a price is earned by farming, gathering or the quests' rewards, and a step it cannot
/// pay for or cannot reach ends the road with a failure in <see cref="PlaythroughLedger"/>.
/// <see cref="PlayQuest"/> picks the step for the shown quest's goal; the play-through tests run
/// the steps one at a time and look at the game between them; the <c>--scenario playthrough</c>
/// run walks the quest chain to its end with a picture at each milestone.
/// </summary>
public static class PlaythroughRoad
{
    // The road's progress: a part of the game's state.
    private sealed class State
    {
        public string Milestone = "";
        public Action<string> OnMilestone;
        public int EquippedSlot = -1;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>The last milestone reached (tests and window runs read it).</summary>
    public static string Milestone { get => S.Milestone; private set => S.Milestone = value; }

    /// <summary>Heard at each milestone (the scenario takes its picture here).</summary>
    public static event Action<string> OnMilestone { add => S.OnMilestone += value; remove => S.OnMilestone -= value; }

    public static void Reach(string milestone)
    {
        Milestone = milestone;
        Log.Always("[Playthrough] " + milestone);
        S.OnMilestone?.Invoke(milestone);
    }

    private static Player Hero => Player.Instance;

    public static QuestPanelView QuestPanel => ViewManager.GetView<QuestPanelViewList>()?._questPanelView;

    /// <summary>The loading screen into the world: the hero stands at the start, the first quest is given.</summary>
    public static IEnumerator Load()
    {
        yield return Until(() => GameStarter.LoadFinished && Loader.IsDone, 60f);
        yield return Wait(0.5f);
        Reach("loaded");
    }

    private static TutoDagger FindDagger()
    {
        foreach (var go in Host.Current.AllObjects())
            if (go.GetComponent<TutoDagger>() is { } d && go.ActiveInHierarchy) return d;
        return null;
    }

    /// <summary>Walks to the dagger lying by the start and picks it up.</summary>
    public static IEnumerator PickUpDagger()
    {
        var dagger = FindDagger();
        if (dagger != null) yield return PlaythroughInput.WalkTo(dagger.Transform.Position, 0.3f);
        yield return Until(() => QuestManager.GetActiveQuestInstance(1)?.IsAchieved == true, 3f);
        Reach("dagger");
    }

    /// <summary>Taps the quest panel's complete button once the shown quest is achieved.</summary>
    public static IEnumerator CompleteShownQuest()
    {
        var panel = QuestPanel;
        // A camera flight to the next goal freezes the game; the panel waits for it as a player does.
        yield return Until(() => panel != null && panel.BTN_Complete != null && panel.BTN_Complete.GameObject.ActiveInHierarchy
            && TimeManager.TimeScale > 0f && !CameraManager.IsWaitMove, 15f);
        int id = panel?.QuestID ?? -1;
        yield return PlaythroughInput.Tap(panel?.BTN_Complete);
        yield return Until(() => QuestManager.IsQuestCompleted(id), 2f);
        if (!QuestManager.IsQuestCompleted(id))
        {
            PlaythroughLedger.Fail($"quest {id}", PlaythroughInput.LastTapCovered != null
                ? $"the tap on its complete button landed on {PlaythroughInput.LastTapCovered}" : "its complete button did not complete it");
            yield break;
        }
        yield return Wait(0.5f);
    }

    /// <summary>The names the road gives the buildings the quests ask for (milestones and pictures).</summary>
    public static string BuildingName(int id) => id switch
    {
        1 => "bonfire",
        2 => "chest house",
        3 => "smithy",
        4 => "wood house",
        5 => "costume shop",
        6 => "portal",
        7 => "stone house",
        8 => "ladder",
        9 => "long ladder",
        10 => "stairs",
        _ => $"building {id}",
    };

    /// <summary>A quest's goal in a few words (the progression table's column).</summary>
    public static string GoalOf(QuestData row) => row == null ? "" : row.Condition_Type_Enum switch
    {
        E_GlobalEventType.Build_SpecificBuilding => "build " + BuildingName(row.Condition_Param),
        E_GlobalEventType.Kill_SpecificEnemy => $"kill {row.Condition_Value} {EnemyData.Get(row.Condition_Param)?.key ?? row.Condition_Param.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        E_GlobalEventType.Collect_SpecificObject => $"collect {row.Condition_Value} {(E_StackableItemType)row.Condition_Param}",
        E_GlobalEventType.Upgrade => $"upgrade {(E_AbilityType)row.Condition_Param}",
        E_GlobalEventType.Guide_AcquireTutoDagger => "pick up the dagger",
        E_GlobalEventType.GetTreasureBox => "carry a chest home",
        E_GlobalEventType.OpenTreasureBox => "open a chest",
        E_GlobalEventType.Smithy_Gacha => "draw a weapon",
        E_GlobalEventType.Chest_SlotOpen => $"have {row.Condition_Value} chest slots",
        E_GlobalEventType.UnlockWeaponSlot => $"have {row.Condition_Value} weapon slots",
        E_GlobalEventType.Weapon_Equip => "equip a weapon",
        E_GlobalEventType.SubWeapon_Equip => "equip a sub weapon",
        E_GlobalEventType.Build_SpecificBuilding_LevelUp => $"{BuildingName(row.Condition_Param)} to level {row.Condition_Value}",
        E_GlobalEventType.Weapon_Recycle => "recycle a weapon",
        E_GlobalEventType.Weapon_LevelUp => "level up a weapon",
        E_GlobalEventType.Weapon_Merge => "merge weapons",
        E_GlobalEventType.Weapon_BatchMerge => "batch merge weapons",
        _ => $"{row.Condition_Type_Enum} {row.Condition_Param} x{row.Condition_Value}",
    };

    /// <summary>
    /// The step that reaches the quest's goal, chosen by the goal's kind; a kind the road has no
    /// hands for, or a step that ends with the goal still unreached, is a failure.
    /// </summary>
    public static IEnumerator PlayQuest(QuestInstance quest)
    {
        var row = quest.Data;
        bool Done() => quest.IsAchieved;
        if (row == null || Done()) yield break;
        switch (row.Condition_Type_Enum)
        {
            case E_GlobalEventType.Guide_AcquireTutoDagger:
                yield return PickUpDagger();
                break;
            case E_GlobalEventType.Kill_SpecificEnemy:
                if (EnemyData.Get(row.Condition_Param)?.EnemyType_Enum == E_EnemyType.Boss) yield return FellBoss(row.Condition_Param);
                else yield return KillEnemies(row.Condition_Param, Done);
                break;
            case E_GlobalEventType.Kill:
                yield return KillEnemies(QuestData.Get(2)?.Condition_Param ?? 102, Done);
                break;
            case E_GlobalEventType.Build_SpecificBuilding:
                yield return Build(row.Condition_Param, BuildingName(row.Condition_Param));
                break;
            case E_GlobalEventType.Upgrade:
                yield return BuyAbility((E_AbilityType)row.Condition_Param);
                break;
            case E_GlobalEventType.Collect_SpecificObject:
                var type = (E_StackableItemType)row.Condition_Param;
                var spots = type == E_StackableItemType.Stackable_Rock ? BaseBuilder.RockPositions.ToArray() : BaseBuilder.TreePositions.ToArray();
                yield return Gather(type, long.MaxValue, spots, type == E_StackableItemType.Stackable_Rock ? "rock" : "wood", 600f, Done);
                yield return GoHome();
                break;
            case E_GlobalEventType.GetTreasureBox:
                yield return BringChestHome();
                break;
            case E_GlobalEventType.OpenTreasureBox:
                yield return OpenChest();
                break;
            case E_GlobalEventType.Build_SpecificBuilding_LevelUp:
                yield return UpgradeBuilding(row.Condition_Param, row.Condition_Value);
                break;
            case E_GlobalEventType.Weapon_Equip:
                yield return PlaythroughWeapons.Equip(WeaponManager.UnlockedSlotCount > 1, Done);
                break;
            case E_GlobalEventType.SubWeapon_Equip:
                yield return PlaythroughWeapons.Equip(true, Done);
                break;
            case E_GlobalEventType.UnlockWeaponSlot:
                yield return PlaythroughWeapons.BuySlots(Done);
                break;
            case E_GlobalEventType.Weapon_LevelUp:
                yield return PlaythroughWeapons.LevelUp(Done);
                break;
            case E_GlobalEventType.Weapon_Recycle:
                yield return PlaythroughWeapons.Recycle(Done);
                break;
            case E_GlobalEventType.Weapon_Merge:
                yield return PlaythroughWeapons.Merge(Done);
                break;
            case E_GlobalEventType.Weapon_BatchMerge:
                yield return PlaythroughWeapons.BatchMerge(Done);
                break;
            case E_GlobalEventType.Chest_SlotOpen:
                yield return BuyChestSlots(Done);
                break;
            case E_GlobalEventType.Smithy_Gacha:
                yield return FirstDraw();
                yield return StepAway();
                break;
            default:
                PlaythroughLedger.Fail($"quest {row.id}", $"the road has no step for a {row.Condition_Type_Enum} goal");
                yield break;
        }
        if (PlaythroughLedger.Failed) yield break;
        yield return Until(Done, 5f);
        if (!Done()) PlaythroughLedger.Fail($"quest {row.id}", $"its goal ({GoalOf(row)}) was not reached by its step (hero at {Hero.Transform.Position}, time scale {TimeManager.TimeScale}, camera waiting {CameraManager.IsWaitMove})");
    }

    /// <summary>The last stage the world has.</summary>
    public static int LastStage => StageData.GetAllData().Where(st => st.id > 0).Select(st => st.id).DefaultIfEmpty(1).Max();

    /// <summary>
    /// Plays the main quests one after another: the step for the shown quest's goal, then a tap on
    /// its complete button and a row in the ledger, until the chain has no next quest; then every
    /// stage must be unlocked. The first failure ends it.
    /// </summary>
    public static IEnumerator PlayChain()
    {
        while (!PlaythroughLedger.Failed)
        {
            PlaythroughLedger.CheckMarks();
            // The next quest is given a moment after the last one's reward.
            yield return Until(() => QuestManager.GetActiveQuestId(E_QuestType.Main) != 0, 5f);
            int id = QuestManager.GetActiveQuestId(E_QuestType.Main);
            if (id == 0) break;
            var quest = QuestManager.GetActiveQuestInstance(id);
            Log.Always($"[Playthrough] quest {id}: {GoalOf(quest.Data)}");
            yield return PlayQuest(quest);
            if (PlaythroughLedger.Failed) break;
            yield return Until(() => QuestPanel?.QuestID == id, 10f);
            if (QuestPanel?.QuestID != id)
            {
                PlaythroughLedger.Fail($"quest {id}", $"the quest panel shows quest {QuestPanel?.QuestID} instead");
                break;
            }
            yield return CompleteShownQuest();
            if (PlaythroughLedger.Failed) break;
            PlaythroughLedger.Completed(id, GoalOf(quest.Data));
        }
        PlaythroughLedger.CheckMarks();
        if (!PlaythroughLedger.Failed && WorldManager.Instance.UnlockedStage < LastStage)
            PlaythroughLedger.Fail("the end of the quest chain", $"stage {WorldManager.Instance.UnlockedStage + 1} of {LastStage} is still locked");
    }

    /// <summary>Lying item pieces of the types, nearest first, within a radius of a point.</summary>
    public static List<StackableItemBase> LyingNear(Vector3 at, float radius, params IReadOnlyList<E_StackableItemType> types)
    {
        var result = new List<StackableItemBase>();
        var pool = StackableItemPool.Instance;
        if (pool == null) return result;
        foreach (var type in types)
        {
            var list = pool.GetList(type);
            if (list == null) continue;
            foreach (var c in list.Transform.Children)
                if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<StackableItemBase>() is { } p && p.Interactable && !p.IsFlying
                    && PlaythroughInput.FlatDistance(p.Transform.Position, at) <= radius) result.Add(p);
        }
        result.Sort((a, b) => PlaythroughInput.FlatDistance(a.Transform.Position, at).CompareTo(PlaythroughInput.FlatDistance(b.Transform.Position, at)));
        return result;
    }

    public static readonly ImmutableArray<E_StackableItemType> Gold = [E_StackableItemType.Stackable_Gold, E_StackableItemType.Stackable_Gold_T2, E_StackableItemType.Stackable_Gold_T3];

    /// <summary>Walks over the lying pieces around the hero until none is left (or the time runs out).</summary>
    public static IEnumerator PickUpAround(float radius, float seconds, params IReadOnlyList<E_StackableItemType> types)
    {
        double end = Time.UnscaledTime + seconds;
        yield return Wait(0.5f); // pieces land before they can be taken
        while (Time.UnscaledTime < end)
        {
            var near = LyingNear(Hero.Transform.Position, radius, types);
            if (near.Count == 0) break;
            yield return PlaythroughInput.WalkTo(near[0].Transform.Position, 0.3f, 5f);
        }
        yield return Wait(0.4f);
    }

    /// <summary>Hunts slimes in the meadow, picking up the gold they spill, until the slime quest is achieved.</summary>
    public static IEnumerator FirstKills()
    {
        var quest = QuestManager.GetActiveQuestInstance(2);
        yield return KillEnemies(QuestData.Get(2).Condition_Param, () => quest == null || quest.IsAchieved);
        Reach("slimes");
    }

    /// <summary>The camps whose enemy is the row's id, nearest to the hero first.</summary>
    public static List<EnemySpawnGroup> CampsOf(int enemyId)
    {
        var groups = WorldManager.Instance.World?.EnemySpawnContainer?.SpawnGroups;
        var list = groups == null ? new List<EnemySpawnGroup>() : groups.Where(g => g != null && g.EnemyData?.id == enemyId).ToList();
        var at = Hero.IsAlive() ? Hero.Transform.Position : Vector3.Zero;
        list.Sort((a, b) => PlaythroughInput.FlatDistance(a.Transform.Position, at).CompareTo(PlaythroughInput.FlatDistance(b.Transform.Position, at)));
        return list;
    }

    /// <summary>Walks to a camp (around what stands in the way) when it is out of sight.</summary>
    private static IEnumerator ReachCamp(EnemySpawnGroup camp)
    {
        if (camp != null && Hero.IsAlive() && PlaythroughInput.FlatDistance(camp.Transform.Position, Hero.Transform.Position) > 8f)
            yield return PlaythroughInput.WalkTo(camp.Transform.Position, 4f, 90f);
    }

    /// <summary>
    /// Hunts the camps of an enemy, picking up the gold they spill (home banks a full back), until
    /// <paramref name="done"/> holds; false in the ledger when the time runs out first.
    /// </summary>
    public static IEnumerator KillEnemies(int enemyId, Func<bool> done, float seconds = 600f)
    {
        var camps = CampsOf(enemyId);
        string name = EnemyData.Get(enemyId)?.key ?? enemyId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (camps.Count == 0)
        {
            PlaythroughLedger.Fail($"hunting {name}", "no camp of that enemy is in the world");
            yield break;
        }
        bool first = GlobalEventManager.GetEventCount(E_GlobalEventType.Kill, 0) > 0;
        double end = Time.UnscaledTime + seconds;
        int k = 0;
        while (!done() && Time.UnscaledTime < end)
        {
            if (UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo) yield return BankAtHome();
            var camp = camps[k % camps.Count];
            if (!HasFoes(camp.Name) && camps.Count > 1) camp = camps[++k % camps.Count];
            yield return ReachCamp(camp);
            yield return Until(() => Hero.IsAlive, 10f);
            yield return PlaythroughFight.Hunt(camp.Name, () => done() || LyingNear(Hero.Transform.Position, 6f, Gold).Count > 0, 20f);
            if (!first && GlobalEventManager.GetEventCount(E_GlobalEventType.Kill, 0) > 0)
            {
                first = true;
                Reach("first kill");
            }
            yield return PickUpAround(8f, 10f, Gold);
        }
        yield return PickUpAround(10f, 10f, Gold);
        if (!done()) PlaythroughLedger.Fail($"hunting {name}", $"not done after {PlaythroughLedger.Clock(seconds)} (hero DPS {Hero.OriginStat.DPS}, HP {Hero.OriginStat.MaxHp})");
    }

    /// <summary>Walks home (the bonfire's ground) and banks what the hero carries.</summary>
    public static IEnumerator GoHome()
    {
        yield return BankAtHome();
        Reach("home");
    }

    /// <summary>A trip home to bank a full back in the middle of work (no milestone).</summary>
    private static IEnumerator BankAtHome()
    {
        var home = WorldManager.Instance.TF_Home.Position;
        // Far from home with a full back, the HOME button (once the portal stands and has cooled) sends the hero there.
        var portal = ViewManager.RegisteredTypes.Contains(typeof(CargoMainView)) ? ViewManager.GetView<CargoMainView>()?._portalButton : null;
        if (PlaythroughInput.FlatDistance(Hero.Transform.Position, home) > 60f && portal != null && portal.Visible && portal.IsPortalCooltimeReady
            && portal.BTN_Touch != null && portal.BTN_Touch.GameObject.ActiveInHierarchy && portal.BTN_Touch.RectTransform != null
            && PlaythroughInput.CoveredBy(portal.BTN_Touch, PlaythroughInput.ReferencePointOf(portal.BTN_Touch.RectTransform)) == null)
        {
            yield return PlaythroughInput.Tap(portal.BTN_Touch);
            if (PlaythroughLedger.Failed) yield break;
            yield return Until(() => PlaythroughInput.FlatDistance(Hero.Transform.Position, home) < 30f && TimeManager.TimeScale > 0f && !CameraManager.IsWaitMove, 15f);
            yield return Wait(0.5f);
        }
        yield return PlaythroughInput.WalkTo(home, 0.8f, 40f);
        yield return Wait(0.5f);
        yield return BiggerBack();
    }

    /// <summary>Cargo levels the road buys at most (the cheap early part of the curve).</summary>
    public const int CargoLevelsWanted = 6;

    /// <summary>
    /// Once the base stands and the climb has begun (no gold price is left in the chain), banked gold
    /// buys Cargo levels while it pays for them: fewer walks home from far up the world.
    /// </summary>
    private static IEnumerator BiggerBack()
    {
        for (int i = 0; i < CargoLevelsWanted && WorldManager.Instance.UnlockedStage >= 4 && !PlaythroughLedger.Failed; i++)
        {
            int level = AbilityManager.GetAbilityLevel(E_AbilityType.Cargo);
            var cost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(E_AbilityType.Cargo, level);
            if (level >= CargoLevelsWanted || cost == null || cost.Cost1_Type != (int)E_StackableItemType.Stackable_Gold || UserCurrencyManager.Gold < cost.Cost1_Amount) yield break;
            yield return BuyAbility(E_AbilityType.Cargo);
        }
    }

    /// <summary>The purchase place of a building (where the hero stands to pay), if it is in the world.</summary>
    public static PurchasePlace PurchasePlaceOf(int buildingId)
        => BuildingManager.TryGetBuildingObject(buildingId, out var b) && b != null ? b.GameObject.GetComponentInChildren<PurchasePlace>(true) : null;

    /// <summary>Stands on a building's purchase place until it is built (or the time runs out: a failure, with what was missing).</summary>
    public static IEnumerator PayInto(int buildingId, string milestone, float seconds = 20f)
    {
        var place = PurchasePlaceOf(buildingId);
        var controller = BuildingManager.GetBuildingController(buildingId);
        if (place == null || controller == null)
        {
            PlaythroughLedger.Fail($"building {buildingId}", "its purchase place is not in the world");
            yield break;
        }
        yield return PlaythroughInput.WalkTo(place.Transform.Position, 0.3f, 40f);
        yield return Until(() => controller.CurLevel > 0, seconds);
        if (controller.CurLevel == 0)
        {
            PlaythroughLedger.Fail($"building {buildingId}", PlaythroughInput.LastWalkArrived
                ? $"not built after standing on its purchase place: {Remaining(controller)} (state {controller.BuildingState}, place ready {place.IsInit}, paying {place.IsPaying}, hero paying there {ReferenceEquals(Hero.PayingAt, place)}, place at {place.Transform.Position}, hero at {Hero.Transform.Position})"
                : $"the walk to its purchase place at {place.Transform.Position} stopped at {Hero.Transform.Position}: {Remaining(controller)}");
            yield break;
        }
        yield return Wait(1f);
        Reach(milestone);
    }

    /// <summary>What a building still asks of each price, less what was paid in.</summary>
    public static List<(E_StackableItemType Type, long Amount)> StillToPay(BuildingController controller)
    {
        var paid = controller.GetPaidValues();
        return controller.GetTotalPurchaseCost()
            .Select(c => (c.Key, c.Value - (paid != null && paid.TryGetValue(c.Key, out long p) ? p : 0)))
            .Where(c => c.Item2 > 0).ToList();
    }

    private static string Remaining(BuildingController controller)
        => string.Join(", ", StillToPay(controller).Select(c => $"{c.Amount} {c.Type} still to pay, {Owned(c.Type)} owned"));

    /// <summary>
    /// Raises a building the quests ask for: its prices earned first (<see cref="Afford"/>), then the
    /// hero pays in on its purchase place and steps off. Wood and rock are cut near its lot, and a
    /// full back is paid into the lot on the way (what a lot was paid stays paid), not carried home.
    /// </summary>
    public static IEnumerator Build(int buildingId, string milestone)
    {
        var controller = BuildingManager.GetBuildingController(buildingId);
        if (controller == null)
        {
            PlaythroughLedger.Fail($"building {buildingId}", "no such building in the world");
            yield break;
        }
        if (controller.CurLevel > 0) yield break; // a road walked again after a restart
        yield return Until(() => PurchasePlaceOf(buildingId) is { } p && p.GameObject.ActiveInHierarchy, 10f);
        var lot = PurchasePlaceOf(buildingId)?.Transform.Position;
        long Left(E_StackableItemType type) => StillToPay(controller).Where(c => c.Type == type).Sum(c => c.Amount);
        yield return BiggerBack();
        yield return Afford($"building {buildingId}", StillToPay(controller), fromBank: false, near: lot,
            left: Left, unload: () => PayCarried(buildingId));
        if (PlaythroughLedger.Failed) yield break;
        yield return PayInto(buildingId, milestone);
        if (PlaythroughLedger.Failed) yield break;
        if (lot is { } at && WorldScene.StageAt(at.Z) > 1) yield return StepOff(at);
        else yield return StepAway();
    }

    /// <summary>Pays what the hero carries into a building's lot (a full back in the middle of gathering) and steps off it.</summary>
    private static IEnumerator PayCarried(int buildingId)
    {
        var place = PurchasePlaceOf(buildingId);
        if (place == null) yield break;
        yield return PlaythroughInput.WalkTo(place.Transform.Position, 0.3f, 40f);
        double until = Time.UnscaledTime + 20f;
        yield return Until(() => place.IsPaying || Time.UnscaledTime > until, 3f);
        while (place.IsPaying && Time.UnscaledTime < until) yield return null;
        yield return Wait(0.5f);
        yield return StepOff(place.Transform.Position);
        // A back still half full holds what the lot does not take (gold from the fights on the way):
        // banked at home, else each trip would bring the lot only the little room left.
        if (UserCurrencyManager.CurCargo * 2 >= UserCurrencyManager.MaxCargo) yield return BankAtHome();
    }

    /// <summary>Steps off a lot out in the world, back the way the hero came (south), so its payment stops.</summary>
    private static IEnumerator StepOff(Vector3 lot) => PlaythroughInput.WalkTo(lot + new Vector3(0, 0, -3.5f), 0.6f, 10f);

    /// <summary>
    /// Earns what the player lacks of each price the way a player does: gold from the camps, wood
    /// from the trees, rock from the stones; a currency with no such source (gems) must already be
    /// owned. The whole of it is one farming stretch in the ledger; a price still unpaid at the end
    /// is a failure with the shortfall. <paramref name="left"/> (when given) tells what is still
    /// needed of a type as it is paid in on the way, and <paramref name="unload"/> what a full back
    /// does (else it is banked at home).
    /// </summary>
    public static IEnumerator Afford(string what, IEnumerable<(E_StackableItemType Type, long Amount)> prices, float seconds = 1800f, bool fromBank = true,
        Vector3? near = null, Func<E_StackableItemType, long> left = null, Func<IEnumerator> unload = null)
    {
        double from = Time.UnscaledTime;
        var needs = new List<string>();
        foreach (var (type, amount) in prices.ToList())
        {
            long Need() => left?.Invoke(type) ?? amount;
            if (amount <= 0 || Owned(type) >= Need()) continue;
            needs.Add($"{amount} {type}");
            Log.Always($"[Playthrough] {what} costs {amount} {type}, {Owned(type)} owned: earning the rest");
            if (type == E_StackableItemType.Stackable_Gold) yield return Farm(amount, seconds);
            else if (type is E_StackableItemType.Stackable_Wood or E_StackableItemType.Stackable_Rock)
            {
                bool wood = type == E_StackableItemType.Stackable_Wood;
                yield return Gather(type, amount, wood ? BaseBuilder.TreePositions.ToArray() : BaseBuilder.RockPositions.ToArray(), wood ? "wood" : "rock", seconds,
                    () => Owned(type) >= Need(), near, unload);
            }
            if (PlaythroughLedger.Failed) yield break;
            if (Owned(type) < Need())
            {
                PlaythroughLedger.Fail(what, $"costs {amount} {type}{(Need() < amount ? $" ({amount - Need()} paid in)" : "")}, the player has {Owned(type)}: {Need() - Owned(type)} short");
                yield break;
            }
        }
        if (needs.Count > 0 && Time.UnscaledTime - from > 1) PlaythroughLedger.Farmed($"{string.Join(" and ", needs)} ({what})", Time.UnscaledTime - from);
        // Screens pay from the bank alone: what is carried is banked at home first (a purchase place takes it off the back).
        if (fromBank && prices.Any(p => p.Amount > 0 && UserCurrencyManager.GetStackableItemAmount(p.Type) < p.Amount)) yield return BankAtHome();
    }

    /// <summary>What the player has of a type: banked and carried.</summary>
    public static long Owned(E_StackableItemType type)
        => UserCurrencyManager.GetStackableItemAmount(type) + UserCurrencyManager.GetStackableItemAmount_Cargo(type);

    /// <summary>
    /// Chops or breaks at the groves until the player has <paramref name="amount"/> of the type (home banks a full back):
    /// the hero works on its own while it stands by a tree or a rock, and the pieces are walked over.
    /// </summary>
    public static IEnumerator Gather(E_StackableItemType type, long amount, Vector3[] spots, string milestone, float seconds = 240f, Func<bool> done = null,
        Vector3? near = null, Func<IEnumerator> unload = null)
    {
        double end = Time.UnscaledTime + seconds;
        int k = 0;
        done ??= () => Owned(type) >= amount;
        spots = NearestGroves(type, spots, near ?? Hero.Transform.Position);
        while (!done() && Time.UnscaledTime < end)
        {
            if (UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo)
            {
                // The back is full: bank it at home (or pay it in where it is wanted) and come back.
                Log.Always($"[Playthrough] back full ({UserCurrencyManager.CurCargo}/{UserCurrencyManager.MaxCargo}: {UserCurrencyManager.GetStackableItemAmount_Cargo(type)} {type}, "
                    + $"{UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Gold)} gold) at {PlaythroughLedger.Clock(PlaythroughLedger.GameTime)}: {(unload != null ? "paying it in" : "banking it at home")}");
                yield return unload != null ? unload() : BankAtHome();
                continue;
            }
            // A wood or stone house that stands hands its store out to a hero standing at it (when
            // the wood is wanted near it: a lot far up the world is served by the groves there).
            int houseId = type == E_StackableItemType.Stackable_Wood ? 4 : type == E_StackableItemType.Stackable_Rock ? 7 : 0;
            if (houseId > 0 && BuildingManager.TryGetBuildingObject(houseId, out var house) && house is WareHouseBase ware
                && BuildingManager.GetBuildingController(houseId)?.CurLevel > 0 && ware.Helper.CurStorageCargo > 0 && house.BuildingRange != null
                && PlaythroughInput.FlatDistance(house.BuildingRange.Transform.Position, near ?? Hero.Transform.Position) < 40f
                && UserCurrencyManager.CurCargo < UserCurrencyManager.MaxCargo)
            {
                yield return PlaythroughInput.WalkTo(house.BuildingRange.Transform.Position, 0.3f, 40f);
                double handing = Time.UnscaledTime + 6f;
                while (Time.UnscaledTime < handing && ware.Helper.CurStorageCargo > 0 && !done() && UserCurrencyManager.CurCargo < UserCurrencyManager.MaxCargo) yield return null;
                yield return StepAway();
                continue;
            }
            var spot = spots[k++ % spots.Length];
            // Walk up to the trunk or the stone: the hero stops against it, where he works on it.
            yield return PlaythroughInput.WalkTo(spot, 1.3f, 30f);
            double work = Time.UnscaledTime + 8f;
            while (Time.UnscaledTime < work && !done()) yield return null;
            yield return PickUpAround(5f, 6f, type);
        }
        Reach(milestone);
    }

    /// <summary>
    /// The trees or stones of the type a walk from the hero can reach, nearest to <paramref name="near"/>
    /// first (those of the grove nearest it), so a hero far up the world works the grove beside the
    /// price's place rather than walking back to the meadow's; the given spots when none stands.
    /// </summary>
    public static Vector3[] NearestGroves(E_StackableItemType type, Vector3[] fallback, Vector3 near)
    {
        var reachable = HarvestableObject.Registered.Where(h => h._stackableItemType == type)
            .Select(h => h.Transform.Position).OrderBy(p => Vector3.DistanceSquared(p, near))
            .Where(CanReachGrove).Take(8).ToList();
        if (reachable.Count == 0) return fallback;
        // The one grove by the place: nothing a stage away (its trees regrow while the others are cut).
        float nearest = PlaythroughInput.FlatDistance(reachable[0], near);
        return reachable.Where(p => PlaythroughInput.FlatDistance(p, near) <= nearest + 20f).ToArray();
    }

    /// <summary>Whether the hero can walk up to a tree or a stone (to within the reach he works it from).</summary>
    private static bool CanReachGrove(Vector3 at)
    {
        var hero = Player.Instance;
        if (!hero.IsAlive() || NavMesh.Grid == null) return true;
        var path = new NavMeshPath();
        if (!NavMesh.CalculatePath(hero.Transform.Position, at, NavMesh.AllAreas, path) || path.Corners.Count == 0) return false;
        return PlaythroughInput.FlatDistance(path.Corners[^1], at) <= 1.5f;
    }

    /// <summary>
    /// Buys an ability level: the lobby's ability button opens its screen, a tap on its row buys the
    /// level (its price earned first), and the screen is closed.
    /// </summary>
    public static IEnumerator BuyAbility(E_AbilityType type)
    {
        var cost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(type, AbilityManager.GetAbilityLevel(type));
        if (cost != null)
        {
            var prices = new List<(E_StackableItemType, long)>();
            foreach (var (t, a) in new[] { (cost.Cost1_Type, cost.Cost1_Amount), (cost.Cost2_Type, cost.Cost2_Amount), (cost.Cost3_Type, cost.Cost3_Amount) })
                if (t != -1 && a > 0) prices.Add(((E_StackableItemType)t, a));
            yield return Afford($"ability {type}", prices);
            if (PlaythroughLedger.Failed) yield break;
        }
        // The lobby's side menu opens the ability screen.
        var menu = ViewManager.GetView<LobbySideMenuButtons>()?.GetMenuButton(LobbySideMenuButtons.E_LobbySideMenuButtonType.Ability);
        yield return Until(() => menu != null && !menu.IsLock && menu.GetButton().GameObject.ActiveInHierarchy && TimeManager.TimeScale > 0f, 10f);
        if (menu == null || menu.IsLock)
        {
            PlaythroughLedger.Fail($"ability {type}", "the lobby's ability button is locked or missing");
            yield break;
        }
        yield return PlaythroughInput.Tap(menu.GetButton());
        if (PlaythroughLedger.Failed) yield break;
        var view = ViewManager.GetView<AbilityPopupView>();
        yield return Until(() => view != null && view.IsShown, 3f);
        yield return Wait(0.6f);
        var row = view?._abilityListElements.FirstOrDefault(r => r.AbilityType == type);
        int before = AbilityManager.GetAbilityLevel(type);
        if (row != null) yield return PlaythroughInput.Tap(row._holdBtn != null ? row._holdBtn : row.BTN_LevelUp);
        yield return Until(() => AbilityManager.GetAbilityLevel(type) > before, 2f);
        if (AbilityManager.GetAbilityLevel(type) <= before)
        {
            PlaythroughLedger.Fail($"ability {type}", row == null ? "no row for it on the ability screen" : $"the tap on its row did not buy a level ({PlaythroughInput.LastTapCovered ?? "it was not taken"})");
            yield break;
        }
        yield return Wait(0.5f);
        if (view != null && view.BTN_Close != null) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return Wait(0.5f);
        Reach("ability");
    }

    /// <summary>The meadow's common camps, in the order a player sweeps them.</summary>
    public static readonly ImmutableArray<string> MeadowCamps =
        [EnemySpawnGroupData.CH1_Spawn_Slime_2, EnemySpawnGroupData.CH1_Spawn_Mushroom, EnemySpawnGroupData.CH1_Spawn_Mandragora];

    public static long GoldOwned => UserCurrencyManager.Gold + UserCurrencyManager.GetStackableItemAmount_Cargo(E_StackableItemType.Stackable_Gold);

    /// <summary>
    /// Sweeps the meadow's camps, picking up the gold and banking a full back, until the player has
    /// the gold (and, when asked, the level).
    /// </summary>
    public static IEnumerator Farm(long gold, float seconds = 600f, int level = 0)
    {
        double end = Time.UnscaledTime + seconds;
        int k = 0;
        while ((GoldOwned < gold || UserCurrencyManager.Level < level) && Time.UnscaledTime < end)
        {
            if (UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo) yield return BankAtHome();
            // A player stays at a camp while it has foes and moves on to the next when it is cleared.
            var key = MeadowCamps[k % MeadowCamps.Length];
            if (!HasFoes(key)) key = MeadowCamps[++k % MeadowCamps.Length];
            yield return ReachCamp(WorldScenario.Group(key));
            yield return Until(() => Hero.IsAlive, 10f);
            yield return PlaythroughFight.Hunt(key, () => (GoldOwned >= gold && UserCurrencyManager.Level >= level) || UserCurrencyManager.CurCargo >= UserCurrencyManager.MaxCargo
                || LyingNear(Hero.Transform.Position, 6f, Gold).Count > 0, 15f);
            yield return PickUpAround(8f, 10f, Gold);
        }
        yield return GoHome();
        Reach("farmed");
    }

    private static bool HasFoes(string groupKey)
    {
        var group = WorldScenario.Group(groupKey);
        if (group == null) return false;
        foreach (var e in group.EnemyList)
            if (e.IsAlive() && e.IsAlive) return true;
        return false;
    }

    public static ChestSpawner FindSpawner(string key)
    {
        foreach (var go in Host.Current.AllObjects())
            if (go.GetComponent<ChestSpawner>() is { } s && s.Key == key) return s;
        return null;
    }

    /// <summary>The stage's field chest: walked to, carried home (the hero carries it on its head), delivered.</summary>
    public static IEnumerator BringChestHome()
    {
        yield return StepAway();
        var spawner = FindSpawner(ChestSpawnerData.Chest_Stage1);
        // A chest carried home on the way before the quest asked for one counts for nothing: the
        // next one comes when the spawner's time has run, and a player waits for it.
        double from = Time.UnscaledTime;
        yield return Until(() => spawner != null && spawner.CurChest != null, 30f + (spawner?.RespawnRemaining ?? 0f));
        if (Time.UnscaledTime - from > 5) PlaythroughLedger.Waited($"{PlaythroughLedger.Clock(Time.UnscaledTime - from)} for a field chest");
        if (spawner?.CurChest != null) yield return PlaythroughInput.WalkTo(spawner.CurChest.Transform.Position, 0.3f);
        yield return Until(() => Hero.IsCarryingChest, 3f);
        if (!Hero.IsCarryingChest) Log.Warning($"[Playthrough] no chest picked up: spawner {spawner != null}, chest {spawner?.CurChest?.Transform.Position}, respawn in {spawner?.RespawnRemaining}, hero at {Hero.Transform.Position}");
        Reach("chest picked up");
        // Home to the chest house, whose insert zone takes the chest into a free slot.
        if (BuildingManager.TryGetBuildingObject(2, out var house) && house is ChestStore store && store.InsertZone != null)
            yield return PlaythroughInput.WalkTo(store.InsertZone.Transform.Position, 0.3f, 40f);
        else yield return GoHome();
        yield return Until(() => !Hero.IsCarryingChest, 5f);
        Reach("chest home");
    }

    /// <summary>
    /// Raises a building's level until it reaches <paramref name="level"/>: the level's price earned
    /// first, then (the smithy) a tap on the lobby's upgrade button and on its popup's level-up button.
    /// </summary>
    public static IEnumerator UpgradeBuilding(int buildingId, long level)
    {
        var controller = BuildingManager.GetBuildingController(buildingId);
        if (controller == null || controller.BuildingObject == null)
        {
            PlaythroughLedger.Fail($"upgrading building {buildingId}", "it is not in the world");
            yield break;
        }
        if (buildingId != 3)
        {
            PlaythroughLedger.Fail($"upgrading {BuildingName(buildingId)}", "the road has no hands for that building's upgrade");
            yield break;
        }
        var menu = ViewManager.GetView<LobbySideMenuButtons>();
        var popup = ViewManager.GetView<SmithyUpgradePopup>();
        while (controller.CurLevel < level && !PlaythroughLedger.Failed)
        {
            int from = controller.CurLevel;
            var costs = BuildingUpgradeViewHelper.SumCosts(controller.BuildingObject.GetUpgradeCostInfos(from));
            yield return Afford($"{BuildingName(buildingId)} level {from + 1}", costs.Select(c => (c.Key, c.Value)));
            if (PlaythroughLedger.Failed) yield break;
            yield return StepAway();
            yield return Until(() => menu?._upgradeSmithyBtn != null && menu._upgradeSmithyBtn.GameObject.ActiveInHierarchy, 5f);
            yield return PlaythroughInput.Tap(menu?._upgradeSmithyBtn);
            if (PlaythroughLedger.Failed) yield break;
            yield return Until(() => popup != null && popup.IsVisible && !popup.IsRefreshing, 5f);
            yield return PlaythroughInput.Tap(popup?.BTN_LevelUp);
            if (PlaythroughLedger.Failed) yield break;
            yield return Until(() => controller.CurLevel > from, 3f);
            if (controller.CurLevel <= from)
            {
                bool can = BuildingUpgradeViewHelper.CanUpgrade(controller, out var need);
                PlaythroughLedger.Fail($"{BuildingName(buildingId)} level {from + 1}", $"the tap on level-up raised nothing (button {(popup.BTN_LevelUp.Interactable ? "live" : "greyed")}, "
                    + $"max level {controller.MaxLevel}, asks {string.Join(", ", (need ?? costs).Select(c => $"{c.Value} {c.Key} ({Owned(c.Key)} owned)"))}{(can ? "" : ", not affordable")})");
                yield break;
            }
            yield return Until(() => !popup.IsRefreshing, 5f);
            Reach($"{BuildingName(buildingId)} level {controller.CurLevel}");
            if (popup.IsVisible) yield return PlaythroughInput.Tap(popup.BTN_Close);
            yield return Wait(0.5f);
        }
    }

    /// <summary>Walks onto the chest house (off it first when asked), whose screen opens while the hero stands there.</summary>
    private static IEnumerator EnterChestHouse(bool stepOffFirst)
    {
        var view = ViewManager.GetView<ChestManagementView>();
        if (!BuildingManager.TryGetBuildingObject(2, out var house) || house?.BuildingRange == null) yield break;
        if (stepOffFirst) yield return StepAway();
        yield return PlaythroughInput.WalkTo(house.BuildingRange.Transform.Position, 0.3f, 40f);
        yield return Until(() => view != null && view.IsShown, 3f);
    }

    /// <summary>
    /// Buys chest slots on the chest house's screen by taps on the next slot's price, its price earned
    /// first, until <paramref name="done"/> holds.
    /// </summary>
    public static IEnumerator BuyChestSlots(Func<bool> done)
    {
        var view = ViewManager.GetView<ChestManagementView>();
        for (int tries = 0; !done() && tries < 6 && !PlaythroughLedger.Failed; tries++)
        {
            int slots = ChestManager.UnlockedSlotCount;
            var row = Quillmoor.Statics.DataBase.IsLoaded<ChestSlotUnlockCostData>() && Quillmoor.Statics.DataBase.GetIds<ChestSlotUnlockCostData>().Contains(slots + 1)
                ? Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(slots + 1) : null;
            if (row == null)
            {
                PlaythroughLedger.Fail("a chest slot", $"no price row for slot {slots + 1}");
                yield break;
            }
            yield return Afford($"chest slot {slots + 1}", new[] { ((E_StackableItemType)row.CostType, row.CostAmount) });
            if (PlaythroughLedger.Failed) yield break;
            yield return EnterChestHouse(tries > 0 || view.IsShown);
            var button = view?._chestPurchaseFormList.FirstOrDefault(b => b.Visible);
            if (!view.IsShown || button == null)
            {
                PlaythroughLedger.Fail($"chest slot {slots + 1}", view.IsShown ? "the chest screen shows no slot for sale" : "the chest screen did not open");
                yield break;
            }
            yield return PlaythroughInput.Tap(button.BTN_Purchase);
            if (PlaythroughLedger.Failed) yield break;
            yield return Until(() => ChestManager.UnlockedSlotCount > slots, 2f);
            if (ChestManager.UnlockedSlotCount <= slots)
            {
                PlaythroughLedger.Fail($"chest slot {slots + 1}", $"the tap on its price bought nothing ({row.CostAmount} {(E_StackableItemType)row.CostType}, {Owned((E_StackableItemType)row.CostType)} owned)");
                yield break;
            }
            Reach($"chest slot {slots + 1}");
        }
        if (view != null && view.IsShown) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return StepAway();
    }

    /// <summary>
    /// Opens the chest in the first slot once its reveal time has run on the wall clock, then taps
    /// through its reward cards and list; the chest house shows its screen while the hero stands at it.
    /// </summary>
    public static IEnumerator OpenChest(float seconds = 60f)
    {
        var view = ViewManager.GetView<ChestManagementView>();
        var form = view?._chestRevealFormList.Count > 0 ? view._chestRevealFormList[0] : null;
        // The chest reveals on the wall clock: a player waits it out at the chest house, whose screen
        // opens while the hero stands at it (walked off and on again when it closes).
        var slot = ChestManager.GetAllChestStatus().FirstOrDefault(st => st != null && st.ID_Chest > 0);
        double left = slot == null ? 0 : Math.Max(0, (slot.RevealFinishTimeTick - WallClock.UtcNowTicks) / (double)TimeSpan.TicksPerSecond);
        double from = Time.UnscaledTime, until = from + left + seconds;
        int entries = 0;
        while (!(form != null && form.IsReadyShown && view.IsShown) && Time.UnscaledTime < until)
        {
            if (view != null && !view.IsShown) yield return EnterChestHouse(entries++ > 0);
            yield return null;
        }
        if (Time.UnscaledTime - from > 5) PlaythroughLedger.Waited($"{PlaythroughLedger.Clock(Time.UnscaledTime - from)} for the chest's reveal");
        if (form == null || !form.IsReadyShown)
        {
            PlaythroughLedger.Fail("opening the chest", $"not ready after {PlaythroughLedger.Clock(Time.UnscaledTime - from)}: slot {slot?.SlotIndex} {slot?.State}, {left:0} s to go when the hero came, chest screen shown {view?.GameObject.ActiveInHierarchy}, slots {string.Join(";", ChestManager.GetAllChestStatus().Select(c => c == null ? "-" : $"{c.ID_Chest}/{c.State}"))}");
            yield break;
        }
        yield return Wait(0.5f);
        yield return PlaythroughInput.Tap(form?.BTN_Frame_Completed);
        var cards = ViewManager.GetView<ChestRewardView>();
        double end = Time.UnscaledTime + 20;
        while (cards != null && cards.IsShown && Time.UnscaledTime < end)
        {
            yield return Wait(0.8f);
            yield return PlaythroughInput.Tap(cards.BTN_BgBlack);
        }
        // The milestone once the reward cards have popped in to their full size.
        yield return Wait(0.3f);
        Reach("chest opened");
        var list = ViewManager.GetView<ChestRewardListView>();
        yield return Wait(0.7f);
        if (list != null && list.IsShown) yield return PlaythroughInput.Tap(list.BTN_BgBlack);
        if (view != null && view.GameObject.ActiveSelf) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return StepAway();
    }

    /// <summary>
    /// The first draw: the hero walks into the smithy, where the draw panel opens, and taps the draw
    /// button; the new weapon's card is tapped away and the equip view comes up.
    /// </summary>
    public static IEnumerator FirstDraw()
    {
        if (!BuildingManager.TryGetBuildingObject(3, out var smithy) || smithy?.BuildingRange == null)
        {
            PlaythroughLedger.Fail("the draw", "no smithy stands");
            yield break;
        }
        yield return Afford("the draw", new[] { (Vorthane.Gacha.GachaManager.PriceType, (long)Vorthane.Gacha.GachaManager.PriceAmount) });
        if (PlaythroughLedger.Failed) yield break;
        yield return PlaythroughInput.WalkTo(smithy.BuildingRange.Transform.Position, 0.3f, 40f);
        var view = ViewManager.GetView<WeaponGachaView>();
        yield return Until(() => view != null && view.IsVisible && view.Popup != null && view.Popup.BTN_Gacha != null
            && view.Popup.BTN_Gacha.GameObject.ActiveInHierarchy && !view.Popup.IsInputLocked, 10f);
        if (view == null || !view.IsVisible)
        {
            PlaythroughLedger.Fail("the draw", "the smithy's draw screen did not open with the hero standing in it");
            yield break;
        }
        yield return Wait(0.8f);
        var btn = view?.Popup?.BTN_Gacha;
        long draws = GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0);
        yield return PlaythroughInput.Tap(btn);
        if (PlaythroughLedger.Failed) yield break;
        var acquire = ViewManager.GetView<WeaponAcquireView>();
        yield return Until(() => acquire != null && acquire.GameObject.ActiveInHierarchy && acquire.Visible, 10f);
        if (GlobalEventManager.GetEventCount(E_GlobalEventType.Smithy_Gacha, 0) <= draws)
        {
            PlaythroughLedger.Fail("the draw", "the tap on the draw button drew nothing");
            yield break;
        }
        // The new weapon's card takes a tap once its flight in is over.
        // The tap brings up the equip view over it while the card fades: no more taps then.
        var equip = ViewManager.GetView<WeaponEquipmentView>();
        for (int i = 0; i < 8 && acquire != null && acquire.GameObject.ActiveInHierarchy && acquire.Visible && equip is not { IsVisible: true }; i++)
        {
            yield return Wait(1f);
            if (i == 0) Reach("first draw");
            if (equip is not { IsVisible: true } && acquire.Visible) yield return PlaythroughInput.Tap(acquire.BTN_Click);
            if (PlaythroughLedger.Failed) yield break;
        }
        yield return EquipOnSubSlot();
        if (view is { IsVisible: true } && view.Popup?.BTN_Close != null && view.Popup.BTN_Close.GameObject.ActiveInHierarchy) yield return PlaythroughInput.Tap(view.Popup.BTN_Close);
        yield return Wait(0.5f);
    }

    /// <summary>The player level the first sub slot asks before it can be bought.</summary>
    public static int SubSlotLevel => Vorthane.Statics.SubWeaponUnlockCostData.Get(1)?.RequireLevel ?? 0;

    /// <summary>The slot the drawn weapon was put on by the equip view (-1 before the first draw).</summary>
    public static int EquippedSlot { get => S.EquippedSlot; private set => S.EquippedSlot = value; }

    /// <summary>
    /// The equip view opens on the drawn weapon. The player buys the first sub slot on it when the
    /// level and the gold allow, chooses that slot with a tap and equips the new weapon there, so
    /// the dagger stays in the hand and the drawn weapon fights beside it. Without the sub slot the
    /// weapon goes on the slot the view offers (the dagger's), swapping their levels.
    /// </summary>
    public static IEnumerator EquipOnSubSlot()
    {
        var view = ViewManager.GetView<WeaponEquipmentView>();
        yield return Until(() => view != null && view.IsVisible && view.Controller.CanInput && !view.IsAppearing, 10f);
        if (view == null || !view.IsVisible) yield break;
        var sub = view._weaponIconForms != null && view._weaponIconForms.Length > 1 ? view._weaponIconForms[1] : null;
        if (sub != null && sub.IsLock && sub.IsPurchasable)
        {
            Vorthane.Statics.SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(1, out var type, out long cost);
            if (UserCurrencyManager.CheckStackableItemEnough(type, cost))
            {
                yield return PlaythroughInput.Tap(sub.BTN_Purchase);
                yield return Until(() => !sub.IsLock, 2f);
            }
        }
        if (sub != null && !sub.IsLock)
        {
            yield return PlaythroughInput.Tap(sub.BTN_Equip);
            yield return Until(() => view.Controller.CurSlotIndex == 1, 2f);
        }
        else Log.Warning($"[Playthrough] no sub slot to equip on (level {UserCurrencyManager.Level}, gold {UserCurrencyManager.Gold}): the drawn weapon goes on the offered slot");
        int slot = view.Controller.CurSlotIndex;
        yield return Wait(0.3f);
        Reach("slot chosen");
        yield return PlaythroughInput.Tap(view.BTN_EquipReal);
        // An empty slot closes the view at once; a swap plays its sequence and leaves it open on the replaced weapon.
        yield return Until(() => !view.IsVisible || (!view.IsEquipRunning && Vorthane.ForWeapon.WeaponManager.GetWeaponStatusAtSlotIndex(slot) != null), 5f);
        yield return Wait(0.5f);
        if (view.IsVisible) yield return PlaythroughInput.Tap(view.BTN_StoreReal);
        yield return Until(() => !view.IsVisible, 5f);
        EquippedSlot = slot;
        Reach("equipped");
    }

    /// <summary>The costume the road buys: the knight, the first one for sale after the free adventurer's (300 gems).</summary>
    public const int CostumeToBuy = 2;

    /// <summary>
    /// The costume shop: the hero walks in and its screen opens; the costume is bought by a tap on its
    /// price, which puts it on; the old costume is tapped on and off again, so the new one is worn by
    /// the player's own choice.
    /// </summary>
    public static IEnumerator BuyAndWearCostume(int costumeId)
    {
        if (!BuildingManager.TryGetBuildingObject(5, out var shop) || shop?.BuildingRange == null) yield break;
        if (Vorthane.Costume.CostumeManager.IsCostumePurchased(costumeId)) yield break; // a road walked again after a restart
        int before = Vorthane.Costume.CostumeManager.EquipingCostumeID;
        yield return PlaythroughInput.WalkTo(shop.BuildingRange.Transform.Position, 0.3f, 40f);
        var view = ViewManager.GetView<CostumeManagementView>();
        yield return Until(() => view != null && view.IsShown, 5f);
        yield return Wait(0.8f);
        var form = view?.Forms.FirstOrDefault(f => f.CostumeID == costumeId);
        var old = view?.Forms.FirstOrDefault(f => f.CostumeID == before);
        if (form?.Data != null)
        {
            yield return PlaythroughInput.Tap(form.BTN_Purchase);
            yield return Until(() => Vorthane.Costume.CostumeManager.IsCostumePurchased(costumeId), 2f);
            if (!Vorthane.Costume.CostumeManager.IsCostumePurchased(costumeId))
            {
                PlaythroughLedger.Fail($"costume {costumeId}", $"costs {form.Data.Cost_Amount} {form.Data.Cost_Type_Enum}, the player has {UserCurrencyManager.GetStackableItemAmount(form.Data.Cost_Type_Enum)}");
                yield break;
            }
            Reach("costume bought");
            yield return Wait(0.6f);
            if (old != null)
            {
                yield return PlaythroughInput.Tap(old.BTN_Select);
                yield return Until(() => Vorthane.Costume.CostumeManager.EquipingCostumeID == before, 2f);
                yield return Wait(0.4f);
            }
            yield return PlaythroughInput.Tap(form.BTN_Select);
            yield return Until(() => Vorthane.Costume.CostumeManager.EquipingCostumeID == costumeId, 2f);
            yield return Wait(0.6f);
            Reach("costume worn");
        }
        if (view != null && view.IsShown) yield return PlaythroughInput.Tap(view.BTN_Close);
        yield return StepAway();
    }

    /// <summary>Steps off the building the hero stands at, toward the base's centre, closing the screen it opened first (it holds the hero still).</summary>
    public static IEnumerator StepAway()
    {
        var chests = ViewManager.GetView<ChestManagementView>();
        if (chests is { IsShown: true }) yield return PlaythroughInput.Tap(chests.BTN_Close);
        var gacha = ViewManager.GetView<WeaponGachaView>();
        if (gacha is { IsVisible: true } && gacha.Popup?.BTN_Close != null) yield return PlaythroughInput.Tap(gacha.Popup.BTN_Close);
        if (PlaythroughLedger.Failed) yield break;
        yield return PlaythroughInput.WalkTo(new Vector3(0, 0, -14), 1f, 30f);
    }

    /// <summary>How many times the hero may fall to one enemy before the road gives up on it.</summary>
    public const int FallsAllowed = 3;

    /// <summary>The stage's clearing enemy of stage 1 (its fall opens gate 2).</summary>
    public static IEnumerator ClearStageOne(float seconds = 600f) => FellBoss(StageData.Get(2)?.UnlockCondEnemyID ?? 106, seconds);

    /// <summary>
    /// A single strong enemy (a stage's clearing enemy): the hero walks up to its camp and fights
    /// (reborn at the start after a fall, it walks back) until it falls, or the hero has fallen
    /// <see cref="FallsAllowed"/> times (a failure, with both sides' figures). When its fall opens a
    /// gate, the camera's flight there is waited out.
    /// </summary>
    public static IEnumerator FellBoss(int enemyId, float seconds = 600f)
    {
        var row = EnemyData.Get(enemyId);
        var camp = CampsOf(enemyId).FirstOrDefault();
        string name = row?.key ?? enemyId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (camp == null)
        {
            PlaythroughLedger.Fail($"the fight with {name}", "no camp of it is in the world");
            yield break;
        }
        double end = Time.UnscaledTime + seconds;
        int falls = 0;
        bool Fallen() => GlobalEventManager.GetEventCount(E_GlobalEventType.Kill_SpecificEnemy, enemyId) > 0;
        bool pictured = false;
        bool HalfDown() => camp.EnemyList.Any(e => e.IsAlive() && e.IsAlive && e.Hp <= e.MaxHp / 2);
        while (!Fallen() && Time.UnscaledTime < end && falls < FallsAllowed)
        {
            yield return Until(() => Hero.IsAlive, 10f);
            yield return ReachCamp(camp);
            // A picture of the fight when the foe is half down (the milestone's picture).
            if (!pictured)
            {
                yield return PlaythroughFight.Hunt(camp.Name, () => Fallen() || !Hero.IsAlive || HalfDown(), 120f);
                if (HalfDown())
                {
                    pictured = true;
                    Reach($"fighting {name}");
                }
            }
            yield return PlaythroughFight.Hunt(camp.Name, () => Fallen() || !Hero.IsAlive, 120f);
            if (!Hero.IsAlive)
            {
                falls++;
                Log.Always($"[Playthrough] the hero fell to {name} ({falls})");
            }
        }
        if (!Fallen())
        {
            PlaythroughLedger.Fail($"the fight with {name}", $"the hero (DPS {Hero.OriginStat.DPS}, HP {Hero.OriginStat.MaxHp}) fell {falls} times against {row?.MaxHp} HP, attack {row?.AttackPower}");
            yield break;
        }
        Reach(enemyId == (StageData.Get(2)?.UnlockCondEnemyID ?? -1) ? "boss fallen" : $"{name} fallen");
        // The fallen boss is one of the stage's legendary monsters: their list comes up and holds the
        // camera (and so the gate's opening) until the player closes it.
        var legends = ViewManager.GetView<MainQuestView>();
        yield return Until(() => legends != null && legends.IsShown, 3f);
        if (legends != null && legends.IsShown)
        {
            yield return Wait(1.5f);
            yield return PlaythroughInput.Tap(legends.BTN_Close != null ? legends.BTN_Close : legends.BTN_Confirm);
            yield return Until(() => !legends.IsShown, 2f);
        }
        // The stage whose gate this enemy's fall opens, if any.
        int opens = StageData.GetAllData().FirstOrDefault(st => st.UnlockCondEnemyID == enemyId)?.id ?? 0;
        var gate = opens > 0 && WorldManager.Instance.StageBlockers.TryGetValue(opens, out var g) ? g : null;
        if (opens > 0)
        {
            // The camera flies to the gate and holds there while it swings open: the picture is taken then.
            yield return Until(() => gate != null && gate.IsFinishOpenAnim, 60f);
            yield return Wait(0.8f);
            if (WorldManager.Instance.UnlockedStage < opens)
            {
                PlaythroughLedger.Fail($"gate {opens}", $"{name} fell but stage {opens} stayed locked (gate opened {gate?.IsOpened})");
                yield break;
            }
            Reach($"gate {opens} open");
        }
        yield return Until(() => TimeManager.TimeScale > 0f && !CameraManager.IsWaitMove, 30f);
        yield return Wait(0.5f);
    }
}
