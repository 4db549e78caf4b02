/*
 * Plays the main quests in order and keeps a model of the player's purse beside the real game. For
 * each active quest the ledger first prices the goal against the world as it stands, Reach then
 * triggers the goal's event, the game completes the quest, and the ledger credits the reward. That
 * order matters, because prices depend on current levels, gates and buildings that reaching and
 * completing the goal can change. The ledger's holdings, weapons and draw count carry over from
 * quest to quest, while stages and gates are read live from the game. Shortages are gathered as
 * text and reported together after the walk.
 */
using System.Numerics;
using Engine;
using Quillmoor.Statics;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.Tests.World;

namespace Vorthane.Tests.Quest;

/// <summary>
/// Walks the shipped main quest chain on the booted game from a fresh record: each quest's goal is
/// reached through the game's own event (a building installed, an enemy killed, a draw counted),
/// the quest is completed so its reward and the next quest's start step are applied by the game,
/// and a ledger of what the player could pay follows along. The walk fails when a goal asks for
/// more of a currency than the rewards before it paid while no source already open in the field
/// gives it, and at the end when a content gate or a reacted-to tutorial step was never reached.
/// </summary>
public sealed class QuestChainTests : WorldTest
{
    // Steps the game's screens and fields react to (the weapon screens, the chest and smithy views,
    // the side menu's arrows, the world map and costume gates).
    private static readonly E_TutoProgress[] ReactedSteps =
    {
        E_TutoProgress.EquipInitialSword, E_TutoProgress.KillSlime, E_TutoProgress.UpgradePower, E_TutoProgress.PickUpChest,
        E_TutoProgress.EquipWeapon, E_TutoProgress.CreateWeapon, E_TutoProgress.WeaponCreated, E_TutoProgress.UnlockChestSlot,
        E_TutoProgress.UpgradeSmithyGacha, E_TutoProgress.UnlockWeaponSlot, E_TutoProgress.EquipSubWeapon,
        E_TutoProgress.RecycleWeapon, E_TutoProgress.LevelUpWeapon, E_TutoProgress.MergeWeapon, E_TutoProgress.BatchMergeWeapon,
        E_TutoProgress.KilledWoodKing, E_TutoProgress.KilledGolem,
    };

    [Fact]
    public void The_shipped_main_chain_pays_its_way_and_opens_every_gate_through_the_last_stage()
    {
        Assert.True(Boot());
        // Seeded with the current step, since the event reports only the changes made after the
        // handler is attached.
        var steps = new HashSet<E_TutoProgress> { OnBoardingManager.TutoProgress };
        Action<E_TutoProgress> onStep = s => steps.Add(s);
        OnBoardingManager.OnChangeTutoProgress += onStep;
        // The event is reached through the type and not an instance, so the handler has to be
        // removed when the test ends.
        OnEnd(() => OnBoardingManager.OnChangeTutoProgress -= onStep);

        var ledger = new Ledger();
        var problems = new List<string>();
        int walked = 0, lastId = 0;
        // Asks the game for the active quest on each round instead of following Next_Id, so the
        // walk depends on completion really starting the next quest. An id of 0 ends it.
        for (int id = QuestManager.GetActiveQuestId(E_QuestType.Main); id != 0; id = QuestManager.GetActiveQuestId(E_QuestType.Main))
        {
            // Stops a chain that loops back on itself, which would otherwise run forever.
            Assert.True(++walked < 200, "the main chain does not end");
            var quest = QuestManager.GetActiveQuestInstance(id);
            var row = quest.Data;
            // Must come before Reach: an upgrade is priced at the ability's present level, and a
            // reward may not pay for its own goal. Problems are collected so that one run lists
            // them together.
            problems.AddRange(ledger.PayFor(row).Select(p => $"quest {row.id} '{row.Title}': {p}"));
            Reach(quest);
            Assert.True(quest.IsAchieved, $"quest {row.id} was not achieved by its own event");
            Assert.True(QuestManager.TryCompleteQuest(quest, Vector3.Zero));
            ledger.Credit(row);
            lastId = row.id;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Proves that the loop stopped at the chain's last row, and not because a following quest
        // failed to become active.
        Assert.Equal(-1, DataBase.Get<QuestData>(lastId).Next_Id);
        foreach (var gate in Enum.GetValues<E_OpenContentsType>())
        {
            if (gate is E_OpenContentsType.None or E_OpenContentsType.OpenNpcSoldier) continue; // the cheat menu's alone
            Assert.True(OnBoardingManager.Instance.IsOpenedType(gate), $"gate {gate} stays shut at the end of the chain");
        }
        var missed = ReactedSteps.Where(s => !steps.Contains(s)).ToList();
        Assert.True(missed.Count == 0, "steps never set: " + string.Join(", ", missed));
        Assert.Equal(6, WorldManager.Instance.UnlockedStage);
        Assert.Equal(QuestManager.MainQuestCount, QuestManager.GetMainQuestClearCount());
    }

    /// <summary>The goal reached the way play reaches it: an installed building, a kill, or the counted event.</summary>
    private static void Reach(QuestInstance quest)
    {
        var row = quest.Data;
        switch ((E_GlobalEventType)row.Condition_Type)
        {
            case E_GlobalEventType.Build_SpecificBuilding:
                var controller = BuildingManager.GetBuildingController(row.Condition_Param);
                Assert.True(controller != null, $"quest {row.id}: no building {row.Condition_Param} in the world");
                // The building must already be on offer through earlier quests; forcing its state
                // without this check would hide a lot that play never opens.
                Assert.True(controller.BuildingState == BuildingStateType.Purchasable, $"quest {row.id}: building {row.Condition_Param} is {controller.BuildingState}, not for sale");
                // Installs without taking any payment, as the cost is charged in the ledger. The
                // two counts are then raised here, the general one with parameter 0 and the
                // specific one with the building's id.
                controller.CheatChangeState(BuildingStateType.Installed);
                GlobalEventManager.AddEventCount(E_GlobalEventType.Build, 1, 0);
                GlobalEventManager.AddEventCount(E_GlobalEventType.Build_SpecificBuilding, 1, row.Condition_Param);
                break;
            case E_GlobalEventType.Kill_SpecificEnemy:
                GlobalEventManager.AddEventCount(E_GlobalEventType.Kill, 1, 0);
                // Raised one kill at a time, so a goal of 5 receives five events of 1 and not a
                // single event of 5.
                for (int i = 0; i < row.Condition_Value; i++) GlobalEventManager.AddEventCount(E_GlobalEventType.Kill_SpecificEnemy, 1, row.Condition_Param);
                break;
            case E_GlobalEventType.Collect_SpecificObject:
                // The hero picks the pieces up in the field (which is also what opens the cargo).
                var piece = new GameObject("piece").AddComponent<StackableItem>();
                piece._itemType = (E_StackableItemType)row.Condition_Param;
                // One piece carries the whole goal amount, so a single pick-up is enough.
                piece.Amount = (int)row.Condition_Value;
                Assert.True(Player.Instance.TryAbsorbingStackableItem(piece));
                break;
            default:
                // Both calls get the full goal value, so one call reaches the goal whether the
                // count is set to it or raised by it.
                if (row.Accumulate) GlobalEventManager.SetEventCount((E_GlobalEventType)row.Condition_Type, row.Condition_Value, row.Condition_Param);
                else GlobalEventManager.AddEventCount((E_GlobalEventType)row.Condition_Type, row.Condition_Value, row.Condition_Param);
                break;
        }
    }

    /// <summary>
    /// What the player holds by the chain's own rewards, and which field sources are open. A price
    /// the held amount does not cover is farmed from an open source; gems must come from rewards,
    /// since the field gives them only slowly (a chest's reveal, a boss's respawn).
    /// </summary>
    private sealed class Ledger
    {
        private readonly Dictionary<E_StackableItemType, long> _held = new();
        /// <summary>
        /// Weapon id to copies owned. Draws whose weapon is unknown are kept under negative ids.
        /// </summary>
        private readonly Dictionary<int, int> _weapons = new();
        private readonly HashSet<int> _killedBosses = new();
        /// <summary>
        /// The draw count serves both as the index of the next forced weapon and as the smithy's
        /// experience. The slot count starts at 1, so the sub slots opened are one fewer than its
        /// value.
        /// </summary>
        private int _draws, _subSlots = 1;
        private bool _chestDelivered;

        /// <summary>
        /// Call once per quest, before its goal is reached: it spends holdings and, through Price,
        /// also moves weapons, draws and slots. Price returns a finished list, so those changes are
        /// complete before the first payment.
        /// </summary>
        public List<string> PayFor(QuestData row)
        {
            var problems = new List<string>();
            foreach (var (type, amount) in Price(row, problems))
            {
                long held = _held.GetValueOrDefault(type);
                if (held >= amount) { _held[type] = held - amount; continue; }
                // Callers only need to know whether a source exists, so the missing amount is
                // taken as farmed however large it is.
                string source = type == E_StackableItemType.Stackable_Gem ? null : OpenSource(type);
                if (source == null) problems.Add($"needs {amount} {type}; the rewards before it paid {held} and no open source gives more");
                // What was held is spent and the rest is farmed: 30 held against a price of 100
                // leaves 0. A reported shortage also leaves 0, so the walk can go on.
                _held[type] = 0;
            }
            return problems;
        }

        /// <summary>
        /// Reward type 1 pays an item, 2 gives weapons by id and 3 gives experience; other types
        /// add nothing here.
        /// </summary>
        public void Credit(QuestData row)
        {
            switch (row.Reward_Type)
            {
                case 1: Add((E_StackableItemType)row.Reward_Param, row.Reward_Value); break;
                case 2: _weapons[row.Reward_Param] = _weapons.GetValueOrDefault(row.Reward_Param) + (int)row.Reward_Value; break;
                case 3: Add(E_StackableItemType.Stackable_Exp, row.Reward_Value); break;
            }
            // Recorded after completion, so a boss cannot count as a source for the quest that
            // asks for its first kill.
            if (row.Condition_Type == (int)E_GlobalEventType.Kill_SpecificEnemy) _killedBosses.Add(row.Condition_Param);
        }

        private void Add(E_StackableItemType type, long amount)
        {
            // The higher gold tiers are booked as plain gold, so that they can cover gold prices.
            if (type is E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3) type = E_StackableItemType.Stackable_Gold;
            _held[type] = _held.GetValueOrDefault(type) + amount;
        }

        /// <summary>
        /// Returns what the goal costs and adds a problem where the goal cannot be reached at all.
        /// Some goals cost nothing but change what the ledger owns, so this must not run twice for
        /// one quest.
        /// </summary>
        private List<(E_StackableItemType, long)> Price(QuestData row, List<string> problems)
        {
            var price = new List<(E_StackableItemType, long)>();
            long value = row.Condition_Value;
            switch ((E_GlobalEventType)row.Condition_Type)
            {
                case E_GlobalEventType.Guide_AcquireTutoDagger:
                    _weapons[1001] = _weapons.GetValueOrDefault(1001) + 1;
                    break;
                case E_GlobalEventType.Kill_SpecificEnemy:
                    var enemy = DataBase.Get<EnemyData>(row.Condition_Param);
                    if (enemy.ThemeId > Reached()) problems.Add($"its enemy lives in stage {enemy.ThemeId}, out of reach (stage {Reached()} is the last one a walk gets to)");
                    break;
                case E_GlobalEventType.Build_SpecificBuilding:
                    // One entry per cost currency. The lot check below allows one stage past the
                    // last reached, because the building itself may be what opens the way: with
                    // stage 2 reached, a lot in stage 3 passes and one in stage 4 is reported.
                    price.AddRange(BuildingData.Get(row.Condition_Param).CostValues.Select(kv => (kv.Key, kv.Value)));
                    // A climbing building's lot lies at the head of its stage, before its ravine.
                    if (BuildingManager.GetBuildingController(row.Condition_Param)?.BuildingObject is { } lot && StageOf(lot.Transform.Position) > Reached() + 1)
                        problems.Add($"its lot lies in stage {StageOf(lot.Transform.Position)}, out of reach");
                    break;
                case E_GlobalEventType.Upgrade:
                    var type = (E_AbilityType)row.Condition_Param;
                    // Prices a single step from the present level, which is why the goal must not
                    // have been reached yet.
                    var cost = AbilityLevelUpCostInfo.GetAbilityLevelUpCostData(type, AbilityManager.GetAbilityLevel(type));
                    price.Add(((E_StackableItemType)cost.Cost1_Type, cost.Cost1_Amount));
                    break;
                case E_GlobalEventType.Collect_SpecificObject:
                    // Collecting has no price but needs somewhere to collect from; what the ledger
                    // already holds does not count.
                    if (OpenSource((E_StackableItemType)row.Condition_Param) == null) problems.Add($"no open source gives {(E_StackableItemType)row.Condition_Param}");
                    break;
                case E_GlobalEventType.GetTreasureBox:
                    if (!Gate(E_OpenContentsType.OpenWeaponInventory)) problems.Add("no chest lies in the field yet");
                    // Set even when a problem was just reported, so the later opening quest does
                    // not report the same gap again.
                    _chestDelivered = true;
                    break;
                case E_GlobalEventType.OpenTreasureBox:
                    if (!_chestDelivered) problems.Add("no chest was brought home");
                    break;
                case E_GlobalEventType.Chest_SlotOpen:
                    // Slot 1 is not charged: a goal of 3 prices slots 2 and 3, a goal of 1 prices
                    // nothing.
                    for (int slot = 2; slot <= value; slot++)
                    {
                        var s = DataBase.Get<ChestSlotUnlockCostData>(slot);
                        price.Add(((E_StackableItemType)s.CostType, s.CostAmount));
                    }
                    break;
                case E_GlobalEventType.Smithy_Gacha:
                    price.AddRange(Draws((int)value));
                    break;
                // The guard limits this case to the smithy; a level-up goal for another building
                // falls to the default case and is reported.
                case E_GlobalEventType.Build_SpecificBuilding_LevelUp when row.Condition_Param == BuildingData.Get(BuildingData.Smithy).id:
                    // Each draw is one experience point, so only the missing ones are bought: 30
                    // required after 12 draws gives 18, and having more than required gives 0.
                    price.AddRange(Draws(Math.Max(0, LevelUpData_Smithy.GetRequireExpAcc((int)value) - _draws)));
                    for (int level = 2; level <= value; level++)
                    {
                        var l = LevelUpData_Smithy.Get(level);
                        if (l.CostValue > 0) price.Add(((E_StackableItemType)l.CostType, l.CostValue));
                    }
                    break;
                case E_GlobalEventType.UnlockWeaponSlot:
                    // The counter stays advanced, so a later goal charges just the new slots. From
                    // 1 to a goal of 3 it reads rows 1 and 2 and ends at 3.
                    for (; _subSlots < value; _subSlots++)
                    {
                        var s = SubWeaponUnlockCostData.Get(_subSlots);
                        price.Add(((E_StackableItemType)s.RequireType, s.RequireCost));
                        // Account levels come from kills' experience, open from the start.
                        if (OpenSource(E_StackableItemType.Stackable_Exp) == null) problems.Add($"slot {_subSlots} needs level {s.RequireLevel} and nothing gives experience");
                    }
                    break;
                case E_GlobalEventType.Weapon_Equip:
                    if (WeaponCount < 2) problems.Add($"{WeaponCount} weapon(s) owned: nothing to swap in");
                    break;
                case E_GlobalEventType.SubWeapon_Equip:
                    if (WeaponCount < 2 || _subSlots < 2) problems.Add($"{WeaponCount} weapon(s) and {_subSlots - 1} sub slot(s): nothing to put in a sub slot");
                    break;
                case E_GlobalEventType.Weapon_Recycle:
                    // Three are needed: one main weapon, one sub weapon and one to give up. The
                    // break leaves the switch, so nothing is taken or credited.
                    if (WeaponCount < 3) { problems.Add($"{WeaponCount} weapon(s) owned: no spare besides the main and sub weapons"); break; }
                    // The worst case for the merge lessons: the spare recycled is one of the most owned kind.
                    int spare = _weapons.OrderByDescending(kv => kv.Value).First().Key;
                    Take(spare, 1);
                    var rarity = BalancingData_Rarity.Get(WeaponData.Get(spare).Rarity);
                    // The sale's two returns go straight into the holdings, since recycling earns
                    // and has no price.
                    Add((E_StackableItemType)rarity.SellType1, rarity.SellAmount1);
                    Add((E_StackableItemType)rarity.SellScrollType, rarity.SellScrollAmount);
                    break;
                case E_GlobalEventType.Weapon_LevelUp:
                    // Row 1 of both tables, so the lesson is priced as a weapon's first level-up.
                    var gold = WeaponLevelUpGoldCostData.Get(1);
                    var scroll = WeaponLevelUpScrollCostData.Get(1);
                    price.Add(((E_StackableItemType)gold.CostItemType, gold.RequireAmount));
                    price.Add(((E_StackableItemType)scroll.CostItemType, scroll.RequireAmount));
                    break;
                case E_GlobalEventType.Weapon_Merge:
                case E_GlobalEventType.Weapon_BatchMerge:
                    var triple = _weapons.FirstOrDefault(kv => kv.Value >= 3);
                    // When nothing matches, the default pair has a value of 0, so this test also
                    // catches an empty result.
                    if (triple.Value < 3) { problems.Add("no weapon is owned three times: " + string.Join(", ", _weapons.Select(kv => $"{kv.Key}x{kv.Value}"))); break; }
                    Take(triple.Key, 3);
                    // Three copies become one of the next tier. A batch merge is booked as one
                    // such merge too, the least that fulfils it.
                    int next = WeaponData.Get(triple.Key).NextTierID;
                    _weapons[next] = _weapons.GetValueOrDefault(next) + 1;
                    break;
                case E_GlobalEventType.Kill:
                // These goals cost nothing and need no check.
                case E_GlobalEventType.Level_Reached:
                    break;
                default:
                    // An unknown goal becomes a problem and fails the test, so a new kind of quest
                    // cannot pass unpriced.
                    problems.Add($"the walk has no price for the goal {(E_GlobalEventType)row.Condition_Type}: teach it here");
                    break;
            }
            return price;
        }

        /// <summary>
        /// Counts copies and not kinds: two of one weapon and one of another make 3.
        /// </summary>
        private int WeaponCount => _weapons.Values.Sum();

        /// <summary>
        /// The id must already be owned, or the lookup throws. Emptied entries are removed.
        /// </summary>
        private void Take(int weaponId, int count)
        {
            _weapons[weaponId] -= count;
            if (_weapons[weaponId] <= 0) _weapons.Remove(weaponId);
        }

        /// <summary>The draws' price; each draw gives the next forced weapon (then an unknown one) and a smithy experience point.</summary>
        private IEnumerable<(E_StackableItemType, long)> Draws(int count)
        {
            // This is an iterator: weapons and draws change only while the caller enumerates it,
            // and a second pass would draw again. Both callers run it once through AddRange.
            var type = Vorthane.Gacha.GachaManager.PriceType;
            long each = Vorthane.Gacha.GachaManager.PriceAmount;
            var forced = RemoteConfigExtension.GetRemoteConfigValue(RemoteConfig.WeaponGacha_ForceResult).Split(',');
            for (int i = 0; i < count; i++, _draws++)
            {
                // Past the forced list, or where an entry is not a number, the id is made from the
                // draw index: index 7 gives -8. Each such id is different, so unknown draws never
                // add up to a triple for merging.
                int id = _draws < forced.Length && int.TryParse(forced[_draws], System.Globalization.CultureInfo.InvariantCulture, out int f) ? f : -_draws - 1;
                _weapons[id] = _weapons.GetValueOrDefault(id) + 1;
                yield return (type, each);
            }
        }

        /// <summary>
        /// Searches active objects only, so a switched-off harvestable or lock area is not seen.
        /// </summary>
        private static IEnumerable<T> All<T>() where T : Component
            => Engine.Host.Current.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<T>()).Where(c => c != null);

        private static bool Gate(E_OpenContentsType gate) => OnBoardingManager.Instance.IsOpenedType(gate);

        private static int StageOf(Vector3 at) => WorldScene.StageAt(at.Z);

        /// <summary>
        /// The last stage a walk from the start reaches: open by its gate and, where a ravine heads it,
        /// bridged by its climbing building.
        /// </summary>
        private static int Reached()
        {
            // Stage 1 is always reached, and the count stops at the first gap: with 4 stages open
            // and no bridge to stage 3 the answer is 2, even if stage 4 needs none.
            int open = WorldManager.Instance.UnlockedStage, reached = 1;
            while (reached < open && Bridged(reached + 1)) reached++;
            return reached;
        }

        private static bool Bridged(int stage)
        {
            foreach (var r in WorldScene.Ravines)
                if (r.Stage == stage) return BuildingManager.GetBuildingController(BuildingData.Get(r.BuildingKey).id)?.CurLevel > 0;
            return true;
        }

        /// <summary>A field source of the item that play has opened, or none.</summary>
        private string OpenSource(E_StackableItemType type)
        {
            // Looks through enemies, then harvestables, then chests, and returns the first match.
            // The returned name is merely a label; callers test it for null.
            int open = Reached();
            foreach (var plan in WorldScene.Groups)
            {
                var e = DataBase.Get<EnemyData>(plan.EnemyKey);
                // Skips groups with no enemy row, with no pool to spawn from, or standing beyond
                // the last reached stage.
                if (e == null || e.PoolCapacity <= 0 || StageOf(plan.Position) > open) continue;
                bool boss = e.EnemyType == 2;
                if (boss && !_killedBosses.Contains(e.id)) continue; // a boss pays only once the chain has beaten it
                // Gold and experience have drop fields of their own; other items are matched
                // against the enemy's two item drops, which need an amount above zero.
                if (type == E_StackableItemType.Stackable_Gold && e.DropGoldAmount > 0) return plan.GroupKey;
                if (type == E_StackableItemType.Stackable_Exp && e.DropAccountExpAmount > 0) return plan.GroupKey;
                if ((e.DropItemType == (int)type && e.DropItemAmount > 0) || (e.DropItemType2 == (int)type && e.DropItemAmount2 > 0)) return plan.GroupKey;
            }
            foreach (var h in All<HarvestableObject>())
            {
                if (h._stackableItemType != type || StageOf(h.Transform.Position) > open) continue;
                // A harvestable closer than 6 units to a lock area that is still shut is treated
                // as out of reach.
                if (All<OnBoardingLockArea>().Any(a => !a.IsOpened && Vector3.Distance(a.Transform.Position, h.Transform.Position) < 6f)) continue;
                return h.GameObject.Name;
            }
            // Chests come last and count only once the weapon inventory gate is open, the same
            // gate that the chest goal checks.
            if (!Gate(E_OpenContentsType.OpenWeaponInventory)) return null;
            bool scrollsPaid = Gate(E_OpenContentsType.OpenWeaponLevelUp);
            for (int stage = 1; stage <= open; stage++)
            {
                var spawner = DataBase.Get<ChestSpawnerData>("Chest_Stage" + stage);
                // A stage without a spawner row gives an empty list and is passed over.
                foreach (int chestId in spawner?.RespawnOrder ?? Array.Empty<int>())
                {
                    var rows = DataBase.GetValuesToList<RewardGroupData>(TYPE_BY.ID).Where(r => r.Group == DataBase.Get<ChestData>(chestId).RewardGroupId);
                    // Item types 301 to 308 are treated as scrolls, which chests count as paying
                    // only after the weapon level-up gate opens.
                    bool isScroll = (int)type is >= 301 and <= 308;
                    // A bundle gives the item for sure when every one of its rows does.
                    if ((!isScroll || scrollsPaid) && rows.GroupBy(r => r.BundleGroup).Any(b => b.All(r => r.RewardType == 1 && r.RewardParam == (int)type && r.RewardCount_Min > 0)))
                        return "chest " + chestId;
                }
            }
            return null;
        }
    }
}
