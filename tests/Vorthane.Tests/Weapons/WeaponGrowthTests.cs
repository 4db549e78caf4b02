/*
 * Checks level-ups, downgrades, recycling, level swaps and merges by calling the static
 * WeaponManager and reading back inventory, wallet and event counts. The constructor has
 * WeaponFixture reset the shared static state, load tables and records and start the inventory;
 * Dispose resets that state again. Expected prices and refunds are summed from the loaded cost
 * rows, so they follow the tables instead of fixed amounts. Tests that edit a table row put the
 * old value back in a finally block. Wallet baselines are read after the setup, so only the tested
 * call moves them.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Tests.Weapons;

/// <summary>Levels, downgrade, recycling and merges on the real inventory and wallet, with the game's tables.</summary>
public sealed class WeaponGrowthTests : EngineTest
{
    private const E_StackableItemType Gold = E_StackableItemType.Stackable_Gold;
    private const E_StackableItemType Scroll = E_StackableItemType.Stackable_WeaponScroll_Common;

    /// <summary>
    /// The Guid gives each instance a save folder of its own, so records written by one test cannot
    /// be loaded by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorthane-growth-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The live record behind WeaponManager: raising UnlockedSlotCount here is enough for a later
    /// unforced sub-slot equip to pass.
    /// </summary>
    private readonly SaveData_Weapon _record;

    public WeaponGrowthTests() => _record = WeaponFixture.Start(_folder);

    /// <summary>
    /// The fixture resets the game state before it deletes the folder, and both happen before the
    /// base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        WeaponFixture.Stop(_folder);
        base.Dispose();
    }

    /// <summary>
    /// With dps 0 the weapon keeps the DPS of its own row; a level above 1 is set by the cheat
    /// call, so it costs nothing from the wallet.
    /// </summary>
    private static int Owned(int weaponId, long dps = 0, int level = 1) => WeaponFixture.Owned(weaponId, dps, level);

    private static long Have(E_StackableItemType t) => UserCurrencyManager.GetStackableItemAmount(t);

    private static void Give(E_StackableItemType t, long amount) => UserCurrencyManager.AddStackableItem(t, amount);

    /// <summary>
    /// Row l holds the price of going from level l to l + 1, so the range leaves out its end:
    /// RowsGold(1, 10) adds rows 1 to 9, the price of reaching level 10. An empty range gives 0.
    /// </summary>
    private static long RowsGold(int from, int to)
    {
        long sum = 0;
        for (int l = from; l < to; l++) sum += WeaponLevelUpGoldCostData.Get(l).RequireAmount;
        return sum;
    }

    /// <summary>
    /// Same half-open range as RowsGold, over the scroll rows. It adds in long, so it can also
    /// check sums that pass the int range.
    /// </summary>
    private static long RowsScroll(int from, int to)
    {
        long sum = 0;
        for (int l = from; l < to; l++) sum += WeaponLevelUpScrollCostData.Get(l).RequireAmount;
        return sum;
    }

    /// <summary>
    /// Parameter 0 reads the count over the whole event; another value reads a sub-count, such as
    /// the merges that made one rarity.
    /// </summary>
    private static long Count(E_GlobalEventType t, int p = 0) => GlobalEventManager.GetEventCount(t, p);

    /// <summary>
    /// Puts ids, levels, wallet and equipped slots into one string, so a single comparison shows
    /// whether a refused call left a trace. Weapons are ordered by unique id and sub slots by
    /// index, because dictionary order could differ between two equal states.
    /// </summary>
    private static string Snapshot()
        => string.Join(";", WeaponManager.OwnList.Values.OrderBy(s => s.UniqueId).Select(s => $"{s.UniqueId}:{s.WeaponId}:{s.Level}"))
           + $"|g{Have(Gold)}|s{Have(Scroll)}|main{WeaponManager.EquipingUniqueId_Main}"
           + "|subs" + string.Join(",", WeaponManager.EquipingWeaponId_SubList.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"));

    [Fact]
    public void Levelling_to_ten_then_downgrading_refunds_exactly_rows_one_to_nine()
    {
        int uid = Owned(1001);
        Give(Gold, 1_000_000);
        Give(Scroll, 1_000);
        // Read after the gifts, so the checks below hold whatever the wallet held at the start.
        long gold0 = Have(Gold), scroll0 = Have(Scroll);

        // Nine purchases lead from level 1 to level 10, and each must succeed.
        for (int i = 0; i < 9; i++) Assert.True(WeaponManager.TryUpgradeWeapon(uid));
        Assert.Equal(10, WeaponManager.GetWeaponStatus(uid).Level);
        Assert.False(WeaponManager.TryUpgradeWeapon(uid)); // Common stops at 10 and charges nothing
        Assert.Equal(gold0 - RowsGold(1, 10), Have(Gold));
        Assert.Equal(scroll0 - RowsScroll(1, 10), Have(Scroll));

        // The same dictionary goes to both downgrades, which lets the second one show that old
        // entries are cleared.
        var refund = new Dictionary<E_StackableItemType, long>();
        Assert.True(WeaponManager.DowngradeWeapon(uid, refund, true));
        Assert.Equal(1, WeaponManager.GetWeaponStatus(uid).Level);
        Assert.Equal(new Dictionary<E_StackableItemType, long> { [Gold] = RowsGold(1, 10), [Scroll] = RowsScroll(1, 10) }, refund);
        Assert.Equal(gold0, Have(Gold));
        Assert.Equal(scroll0, Have(Scroll));

        // A downgrade at level 1 refunds nothing and still counts.
        Assert.True(WeaponManager.DowngradeWeapon(uid, refund, true));
        // The dictionary still held the first refund before this call, so being empty proves that
        // the call clears it and does not only add to it.
        Assert.Empty(refund);
        Assert.Equal(2, Count(E_GlobalEventType.Weapon_DownGrade));
        // Nine and not ten: the refused upgrade at level 10 is not counted.
        Assert.Equal(9, Count(E_GlobalEventType.Weapon_LevelUp));
    }

    [Fact]
    public void Cost_ranges_are_empty_for_an_empty_range_and_hold_both_rows_of_one_level()
    {
        // The stale entry of 5 must be gone after the call, even though the range 3 to 3 has no
        // rows to add.
        var costs = new Dictionary<E_StackableItemType, long> { [Gold] = 5 };
        WeaponManager.GetRequireLevelCostRange(3, 3, costs);
        Assert.Empty(costs);
        WeaponManager.GetRequireLevelCostRange(1, 2, costs);
        Assert.Equal(new Dictionary<E_StackableItemType, long> { [Gold] = RowsGold(1, 2), [Scroll] = RowsScroll(1, 2) }, costs);
        var perType = new Dictionary<E_StackableItemType, int>();
        // The return value is the total over the scroll types and perType splits it by type. Both
        // equal the same sum here, so rows 1 to 49 must all name the common scroll.
        Assert.Equal((int)RowsScroll(1, 50), WeaponManager.GetRequireScrollRange(1, 50, perType));
        Assert.Equal((int)RowsScroll(1, 50), perType[Scroll]);
    }

    [Fact]
    public void Scroll_sums_saturate_instead_of_wrapping()
    {
        // These are the table's own row objects, so the edits below are seen by WeaponManager and
        // have to be undone afterwards.
        var rows = new[] { WeaponLevelUpScrollCostData.Get(1), WeaponLevelUpScrollCostData.Get(2) };
        var kept = rows.Select(r => r.RequireAmount).ToArray();
        try
        {
            // Range 1 to 3 reads just these two rows. Their sum is 2 × 2147483647 = 4294967294,
            // which would wrap to -2 in an int.
            foreach (var r in rows) r.RequireAmount = int.MaxValue;
            var perType = new Dictionary<E_StackableItemType, int>();
            Assert.Equal(int.MaxValue, WeaponManager.GetRequireScrollRange(1, 3, perType));
            Assert.Equal(int.MaxValue, perType[Scroll]);
            var costs = new Dictionary<E_StackableItemType, long>();
            WeaponManager.GetRequireLevelCostRange(1, 3, costs);
            // The cost dictionary holds long amounts, so here the full 4294967294 fits and must
            // not be cut to the int limit.
            Assert.Equal(2L * int.MaxValue, costs[Scroll]);
        }
        finally
        {
            for (int i = 0; i < rows.Length; i++) rows[i].RequireAmount = kept[i];
        }
    }

    [Fact]
    public void Upgrade_max_buys_what_the_wallet_affords_and_reports_once_per_level()
    {
        int uid = Owned(1001);
        // OnChangeEquipWeaponLevel is about equipped weapons, so the weapon is worn before its
        // events are counted.
        WeaponManager.EquipMainWeapon(uid);
        int levelEvents = 0;
        WeaponManager.OnChangeEquipWeaponLevel += () => levelEvents++;

        Assert.False(WeaponManager.TryUpgradeMaxWeapon(uid)); // an empty wallet buys nothing
        Assert.Equal(1, WeaponManager.GetWeaponStatus(uid).Level);
        Assert.Equal(0, levelEvents);
        Assert.Equal(0, Count(E_GlobalEventType.Weapon_LevelUp));

        // Gold is set, not added, so the wallet holds exactly rows 1 and 2: enough for level 3 and
        // nothing towards level 4.
        UserCurrencyManager.SetStackableItem(Gold, RowsGold(1, 3));
        Give(Scroll, RowsScroll(1, 3));
        Assert.True(WeaponManager.TryUpgradeMaxWeapon(uid));
        Assert.Equal(3, WeaponManager.GetWeaponStatus(uid).Level);
        // Two levels bought in one call count as two Weapon_LevelUp events, while the listener for
        // the equipped weapon hears a single change.
        Assert.Equal(2, Count(E_GlobalEventType.Weapon_LevelUp));
        Assert.Equal(1, levelEvents);
        Assert.Equal(0, Have(Gold));
        Assert.Equal(0, Have(Scroll));

        // Id 999 was not issued, so the call must log this line and return false.
        ExpectError("업그레이드할 무기가 없습니다!");
        Assert.False(WeaponManager.TryUpgradeMaxWeapon(999));
    }

    [Fact]
    public void The_highest_level_reached_stays_when_another_weapon_levels_lower()
    {
        int a = Owned(1002), b = Owned(1002);
        Give(Gold, 10_000_000);
        Give(Scroll, 10_000);
        // Eleven purchases take a from level 1 to 12, and four take b to 5.
        for (int i = 0; i < 11; i++) WeaponManager.TryUpgradeWeapon(a);
        for (int i = 0; i < 4; i++) WeaponManager.TryUpgradeWeapon(b);
        Assert.Equal(12, WeaponManager.GetWeaponStatus(a).Level);
        Assert.Equal(5, WeaponManager.GetWeaponStatus(b).Level);
        // The counter keeps a maximum: b's later level 5 neither replaces the 12 nor adds to it.
        Assert.Equal(12, Count(E_GlobalEventType.Weapon_Level_Reached));
    }

    [Theory]
    // gate open, slot (0 main, 1 first sub, -1 owned but not equipped), wallet holds the price → marker
    [InlineData(true, 0, true, true)]
    [InlineData(true, 1, true, true)]
    [InlineData(false, 0, true, false)]
    [InlineData(true, 0, false, false)]
    [InlineData(true, -1, true, false)]
    public void The_level_up_marker_needs_the_open_gate_and_an_equipped_weapon_that_can_buy_its_next_level(bool gateOpen, int slot, bool paid, bool marker)
    {
        Vorthane.UI.UILayerGroupTemplate.Register(); // the tutorial's arrow lives on the layer group
        Assert.True(OnBoardingManager.Init());
        // When the gate is closed nothing else differs, so the third data row isolates the gate as
        // the reason for no marker.
        if (gateOpen) OnBoardingManager.Instance.TryOpenContents(E_OpenContentsType.OpenWeaponLevelUp, true);
        int uid = Owned(1001);
        // A new record has one unlocked slot, so slot 1 is reachable only because the last
        // argument forces it open.
        if (slot >= 0) Assert.True(WeaponManager.EquipWeapon(uid, slot, true));
        Assert.Equal(slot >= 0, WeaponManager.IsEquipped(uid));
        // Sets both items to the exact price of level 2 or to zero, so the marker rests on this
        // level's cost and not on leftovers.
        UserCurrencyManager.SetStackableItem(Gold, paid ? RowsGold(1, 2) : 0);
        UserCurrencyManager.SetStackableItem(Scroll, paid ? RowsScroll(1, 2) : 0);
        Assert.Equal(marker, WeaponManager.IsUpgradable);

        // At the rarity's last level nothing is left to buy, whatever the wallet holds.
        WeaponManager.CheatChangeWeaponLevel(uid, BalancingData_Rarity.Get(E_Rarity.Common).MaxLevel);
        Give(Gold, 1_000_000);
        Give(Scroll, 1_000_000);
        Assert.False(WeaponManager.IsUpgradable);
    }

    [Fact]
    public void Gold_and_scroll_rows_naming_one_item_need_their_sum_and_a_level_is_paid_all_or_nothing()
    {
        var scrollRow = WeaponLevelUpScrollCostData.Get(1);
        var kept = scrollRow.CostItemType_Enum;
        // Both cost rows of level 1 now charge gold. Checking each row alone against the wallet
        // would pass, though paying both needs their sum.
        scrollRow.CostItemType_Enum = Gold;
        try
        {
            int uid = Owned(1001);
            long gold = WeaponLevelUpGoldCostData.Get(1).RequireAmount;
            UserCurrencyManager.SetStackableItem(Gold, gold); // enough for the gold row alone and for the scroll row alone, not for both
            // The check, the upgrade and the bare purchase must all refuse. The unchanged gold
            // afterwards shows that no row was paid before the other failed.
            Assert.False(WeaponManager.CheckEnableUpgradeWeapon(E_Rarity.Common, 1));
            Assert.False(WeaponManager.TryUpgradeWeapon(uid));
            Assert.False(WeaponManager.PurchaseUpgradeWeapon(1));
            Assert.Equal(gold, Have(Gold));
            Assert.Equal(1, WeaponManager.GetWeaponStatus(uid).Level);

            // The wallet now holds the gold row plus the scroll row, so the upgrade passes and
            // leaves exactly 0.
            Give(Gold, scrollRow.RequireAmount);
            Assert.True(WeaponManager.TryUpgradeWeapon(uid));
            Assert.Equal(0, Have(Gold));
        }
        finally
        {
            scrollRow.CostItemType_Enum = kept;
        }
    }

    [Fact]
    public void Recycling_makes_one_wallet_change_per_item_type()
    {
        int c1 = Owned(1001), c2 = Owned(2001), r = Owned(1002);
        long gold0 = Have(Gold);
        WeaponManager.EquipMainWeapon(c1); // equipped weapons are not refused here
        var changes = new List<E_StackableItemType>();
        // Listeners are added after the setup, so they record only the changes made by the sale.
        UserCurrencyManager.OnChangeStackableItem += (t, _) => changes.Add(t);
        long goldChanges = 0;
        UserCurrencyManager.OnChangeGold += _ => goldChanges++;

        // Id 777 is not owned and is passed over without stopping the sale; c1 is sold although it
        // is the main weapon, which leaves the main slot at -1.
        WeaponManager.SellRecycleWeapons(new[] { c1, 777, c2, r }, out var refund, true);

        var common = BalancingData_Rarity.Get(E_Rarity.Common);
        var rare = BalancingData_Rarity.Get(WeaponData.Get(1002).Rarity_Enum);
        Assert.Empty(WeaponManager.OwnList);
        Assert.Equal(-1, WeaponManager.EquipingUniqueId_Main);
        // Gold is summed over the three sold weapons: two of common rarity and one of the rarity
        // of 1002.
        Assert.Equal(2 * common.SellAmount1 + rare.SellAmount1, refund[Gold]);
        Assert.Equal(2 * common.SellScrollAmount, refund[common.SellScrollType_Enum]);
        Assert.Equal(rare.SellScrollAmount, refund[rare.SellScrollType_Enum]);
        Assert.Equal(gold0 + refund[Gold], Have(Gold));
        // Gold has its own counter, so it is taken out here. What remains is one change for each
        // of the two scroll types; paying weapon by weapon would give three, with the common
        // scroll twice.
        var nonGold = changes.Where(t => t != Gold).ToList();
        Assert.Equal(nonGold.Distinct().Count(), nonGold.Count);
        Assert.Equal(2, nonGold.Count);
        Assert.Equal(1, goldChanges);
    }

    [Fact]
    public void A_lower_max_level_cuts_the_exchanged_level()
    {
        _record.UnlockedSlotCount = 6;
        int old = Owned(1002, level: 14), fresh = Owned(1001);
        WeaponManager.EquipMainWeapon(old);
        // Puts fresh into the main slot and exchanges the levels. Level 14 is cut to 10, the limit
        // of fresh's Common rarity, and old takes fresh's level 1, so levels 11 to 14 end up on
        // neither weapon.
        WeaponManager.SwapWeaponLevel(0, fresh);
        Assert.Equal(fresh, WeaponManager.EquipingUniqueId_Main);
        Assert.Equal(10, WeaponManager.GetWeaponStatus(fresh).Level);
        Assert.Equal(1, WeaponManager.GetWeaponStatus(old).Level);
    }

    [Fact]
    public void A_merge_of_levels_seven_three_five_keeps_seven_refunds_the_materials_and_inherits_the_main_slot()
    {
        // The first argument of the merge is the base and the other two are materials. The base
        // has the highest level here, and it is the main weapon whose slot must pass on.
        int b = Owned(1001, level: 7), m1 = Owned(1001, level: 3), m2 = Owned(1001, level: 5);
        WeaponManager.EquipMainWeapon(b);
        long gold0 = Have(Gold), scroll0 = Have(Scroll);

        Assert.True(WeaponManager.TryMergeWeapons(b, m1, m2, out int id, out var refund, true));

        var made = WeaponManager.GetWeaponStatus(id);
        Assert.Equal(1002, made.WeaponId);
        Assert.Equal(7, made.Level);
        Assert.Single(WeaponManager.OwnList);
        Assert.Equal(id, WeaponManager.EquipingUniqueId_Main);
        // Only the materials are refunded, each down to level 1: rows 1 to 2 for level 3 and rows
        // 1 to 4 for level 5. The base's levels live on in the new weapon.
        Assert.Equal(RowsGold(1, 3) + RowsGold(1, 5), refund[Gold]);
        Assert.Equal(RowsScroll(1, 3) + RowsScroll(1, 5), refund[Scroll]);
        Assert.Equal(gold0 + refund[Gold], Have(Gold));
        Assert.Equal(scroll0 + refund[Scroll], Have(Scroll));
        // One downgrade per material and none for the base.
        Assert.Equal(2, Count(E_GlobalEventType.Weapon_DownGrade));
        Assert.Equal(1, Count(E_GlobalEventType.Weapon_Merge));
        // The same merge is also counted under the rarity of the weapon it made.
        Assert.Equal(1, Count(E_GlobalEventType.Weapon_Merge, (int)WeaponData.Get(1002).Rarity_Enum));
        Assert.True(Vorthane.ArcadeWorld.TotalPowerManager.IsShowToastPopup);
    }

    [Fact]
    public void A_merge_hides_the_total_power_toast_while_it_spends_its_materials()
    {
        int b = Owned(1001), m1 = Owned(1001), m2 = Owned(1001);
        var seen = new List<(bool On, int Owned)>();
        // Recording the number of owned weapons with each switch call dates it: 3 means before the
        // materials go, 0 after they went, and 1 once the new weapon is there.
        WeaponManager.TotalPowerToastSwitch = on => seen.Add((on, WeaponManager.OwnList.Count));

        Assert.True(WeaponManager.TryMergeWeapons(b, m1, m2, out _, out _, true));

        // Off before the three materials go, on again before the new weapon comes (and once more at the end).
        Assert.Equal(new[] { (false, 3), (true, 0), (true, 1) }, seen);
    }

    [Fact]
    public void A_material_in_sub_slot_two_hands_that_slot_to_the_new_weapon()
    {
        _record.UnlockedSlotCount = 6;
        int b = Owned(1001), m1 = Owned(1001), m2 = Owned(1001);
        // Sub slot i needs i + 2 unlocked slots, since the main weapon takes one. Six slots
        // therefore cover index 2 without forcing.
        Assert.True(WeaponManager.EquipSubWeapon(m2, 2, false));
        Assert.True(WeaponManager.TryMergeWeapons(b, m1, m2, out int id, out _, true));
        Assert.Equal(id, WeaponManager.EquipingWeaponId_SubList[2]);
    }

    /// <summary>
    /// The first string picks the branches in the test below and the second is the error the merge
    /// must report, so a renamed kind has to change in both places.
    /// </summary>
    public static TheoryData<string, string> BadTriples => new()
    {
        { "twice", "같은 무기를 두 번" },
        { "unowned", "(재료무기2) : id=999" },
        { "mixed", "무기 종류가 다릅니다" },
        { "no next tier", "다음 등급 무기가 없습니다" },
        { "epic", "다음 등급 무기가 없습니다" },
        { "no rarity row for the next tier", "다음 등급 무기의 BalancingData_Rarity 가 없어 합성하지 않습니다 : weaponId=1002, rarity=42" },
    };

    [Theory]
    [MemberData(nameof(BadTriples))]
    public void A_bad_triple_changes_neither_inventory_nor_wallet(string kind, string line)
    {
        Give(Gold, 1234);
        // Levels above 1 make a premature downgrade visible in the snapshot. Weapon 1008 is a
        // top-tier weapon, so three copies of it have nothing to merge into.
        int a = Owned(kind == "epic" ? 1008 : 1001, level: 3), b = Owned(kind == "epic" ? 1008 : 1001, level: 2);
        int c = kind switch
        {
            "twice" => b,
            "unowned" => 999,
            "mixed" => Owned(2001, level: 2),
            _ => Owned(kind == "epic" ? 1008 : 1001, level: 2),
        };
        _record.UnlockedSlotCount = 6;
        // Base and third weapon are worn where possible, so a merge that unequips before it has
        // checked everything would alter the snapshot.
        WeaponManager.EquipMainWeapon(a);
        if (kind != "twice" && kind != "unowned") WeaponManager.EquipSubWeapon(c, 1, false);
        var row = WeaponData.Get(1001);
        // The old values are kept for every kind, edited or not, so the finally block can restore
        // them without asking which case ran.
        int next = row.NextTierID;
        var nextRow = WeaponData.Get(next);
        var nextRarity = nextRow.Rarity_Enum;
        // No weapon row has id 99999, so the lookup logs its own line too, expected further down.
        if (kind == "no next tier") row.NextTierID = 99999;
        if (kind == "no rarity row for the next tier") nextRow.Rarity_Enum = (E_Rarity)42;
        try
        {
            // Taken after the equips and row edits, so it differs later only if the merge itself
            // changed something.
            string before = Snapshot();
            ExpectError(line);
            if (kind == "no next tier") ExpectError("WeaponData가 존재하지 않습니다 : id=99999");
            Assert.False(WeaponManager.TryMergeWeapons(a, b, c, out int id, out var refund, true));
            // A refused merge hands out -1 and a null refund, so callers must look at the result
            // before using either.
            Assert.Equal(-1, id);
            Assert.Null(refund);
            Assert.Equal(before, Snapshot());
            Assert.Equal(0, Count(E_GlobalEventType.Weapon_DownGrade));
        }
        finally
        {
            row.NextTierID = next;
            nextRow.Rarity_Enum = nextRarity;
        }
    }

    [Fact]
    public void A_batch_pairs_the_best_with_the_two_weakest_and_leaves_the_middle()
    {
        var byDps = new Dictionary<int, long>();
        // Maps each new unique id to its DPS. The values are added unsorted, so the pairing cannot
        // come from the order of acquisition.
        foreach (long dps in new long[] { 40, 70, 10, 60, 30, 50, 20 }) byDps[Owned(1001, dps)] = dps;
        var deleted = new List<long>();
        // Ids missing from the map belong to weapons made by the batch and are ignored, so the
        // list holds just the seven starting weapons.
        WeaponManager.OnDeleteWeapon += s => { if (byDps.TryGetValue(s.UniqueId, out long d)) deleted.Add(d); };
        var materials = new List<WeaponData>();
        var newIds = new List<int>();
        var refund = new Dictionary<E_StackableItemType, long>();

        Assert.True(WeaponManager.TryBatchMerge(materials, newIds, refund, true));

        // Sorted, the DPS values are 70 60 50 40 30 20 10. The first merge takes 70 with 10 and
        // 20, the second 60 with 30 and 40, and 50 has no partners left.
        Assert.Equal(new long[] { 70, 10, 20, 60, 30, 40 }, deleted);
        var left = WeaponManager.OwnList.Values.Where(s => s.WeaponId == 1001).Single();
        Assert.Equal(50, byDps[left.UniqueId]);
        Assert.Equal(2, newIds.Count);
        // One entry per weapon row used as material, although two merges consumed it.
        Assert.Equal(new[] { 1001 }, materials.Select(m => m.id));
        Assert.Equal(0, WeaponManager.BatchMergeDepth);
        AssertDpsOrderIsAFullSort();
    }

    [Fact]
    public void Nine_copies_leave_one_survivor_and_the_batch_reports_once()
    {
        for (int i = 0; i < 9; i++) Owned(1001, 100 + i);
        for (int i = 0; i < 3; i++) Owned(1008); // top tier: left alone, not destroyed
        var materials = new List<WeaponData>();
        var newIds = new List<int>();

        Assert.True(WeaponManager.TryBatchMerge(materials, newIds, new Dictionary<E_StackableItemType, long>(), true));

        // Nine 1001 become three 1002 in three merges, and those become one 1003 in a fourth. The
        // three 1002 were used up again, so only the last id is reported.
        Assert.Single(newIds);
        Assert.Equal(1003, WeaponManager.GetWeaponStatus(newIds[0]).WeaponId);
        Assert.Equal(3, WeaponManager.OwnList.Values.Count(s => s.WeaponId == 1008));
        // The new 1003 plus the three untouched 1008.
        Assert.Equal(4, WeaponManager.OwnList.Count);
        Assert.Equal(new[] { 1001, 1002 }, materials.Select(m => m.id));
        // The whole batch counts once, while its four merges still count one by one.
        Assert.Equal(1, Count(E_GlobalEventType.Weapon_BatchMerge));
        Assert.Equal(4, Count(E_GlobalEventType.Weapon_Merge));
        Assert.Equal(0, WeaponManager.BatchMergeDepth);
        AssertDpsOrderIsAFullSort();

        // Only top-tier triples left: nothing to merge, nothing reported.
        Assert.False(WeaponManager.TryBatchMerge(materials, newIds, null, true));
        Assert.Equal(1, Count(E_GlobalEventType.Weapon_BatchMerge));
    }

    /// <summary>
    /// Reads the order kept up during the merges, then rebuilds it from scratch and compares. The
    /// ids must be copied before the rebuild, or the list would be compared with itself.
    /// </summary>
    private static void AssertDpsOrderIsAFullSort()
    {
        var incremental = WeaponManager.OwnList_DPSSort.Select(s => s.UniqueId).ToList();
        WeaponManager.UpdateDPSSortList();
        Assert.Equal(WeaponManager.OwnList_DPSSort.Select(s => s.UniqueId).ToList(), incremental);
    }
}
