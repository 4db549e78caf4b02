using Engine;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using static Vorthane.ForWeapon.WeaponManager;

namespace Vorthane.ForWeapon;

/// <summary>
/// What an owned weapon becomes: levels bought with gold and scrolls, the downgrade with its full
/// refund, the level exchange with a drawn weapon and recycling into items. Every amount goes through
/// the wallet.
/// </summary>
internal static class WeaponGrowth
{
    private const string NoWeaponToUpgrade = "업그레이드할 무기가 없습니다!";

    // ---- prices ---------------------------------------------------------------------------------

    /// <summary>The gold part of the price of raising a weapon from <paramref name="level"/>; type 0 and 0 without a row.</summary>
    public static void GetRequireGold(int level, out E_StackableItemType itemType, out long amount)
    {
        var row = level >= 1 ? WeaponLevelUpGoldCostData.Get(level) : null;
        itemType = row?.CostItemType_Enum ?? 0;
        amount = row?.RequireAmount ?? 0;
    }

    /// <summary>The scroll part of the price of raising a weapon from <paramref name="level"/>; 0 and 0 without a row.</summary>
    public static void GetRequireScroll(int level, out E_StackableItemType itemType, out int amount)
    {
        var row = level >= 1 ? WeaponLevelUpScrollCostData.Get(level) : null;
        itemType = row?.CostItemType_Enum ?? 0;
        amount = row?.RequireAmount ?? 0;
    }

    private static bool HasCostRows(int level)
        => level >= 1 && WeaponLevelUpGoldCostData.Get(level) != null && WeaponLevelUpScrollCostData.Get(level) != null;

    /// <summary>The gold of the levels from <paramref name="from"/> to <paramref name="to"/> − 1 (saturating); the type of the last row found.</summary>
    public static void GetRequireGoldRange(int from, int to, out E_StackableItemType itemType, out long amount)
    {
        itemType = 0;
        amount = 0;
        for (int level = Math.Max(1, from); level < to; level++)
        {
            var row = WeaponLevelUpGoldCostData.Get(level);
            if (row == null) continue;
            itemType = row.CostItemType_Enum;
            amount = SaturatingAdd(amount, row.RequireAmount);
        }
    }

    /// <summary>The gold paid to bring a weapon from level 1 to <paramref name="level"/>.</summary>
    public static long GetRequireTotalGold(int level)
    {
        GetRequireGoldRange(1, level, out _, out long amount);
        return amount;
    }

    /// <summary>
    /// Fills <paramref name="perType"/> with the scrolls of the levels from <paramref name="from"/> to
    /// <paramref name="to"/> − 1, per type, and returns their total. Sums are kept in 64 bits and
    /// saturate at the int range rather than wrap.
    /// </summary>
    public static int GetRequireScrollRange(int from, int to, Dictionary<E_StackableItemType, int> perType)
    {
        perType?.Clear();
        var sums = new Dictionary<E_StackableItemType, long>();
        long total = SumScrolls(from, to, sums);
        if (perType != null) foreach (var (type, sum) in sums) perType[type] = ClampToInt(sum);
        return ClampToInt(total);
    }

    private static long SumScrolls(int from, int to, Dictionary<E_StackableItemType, long> sums)
    {
        long total = 0;
        for (int level = Math.Max(1, from); level < to; level++)
        {
            var row = WeaponLevelUpScrollCostData.Get(level);
            if (row == null) continue;
            sums[row.CostItemType_Enum] = SaturatingAdd(sums.TryGetValue(row.CostItemType_Enum, out long had) ? had : 0, row.RequireAmount);
            total = SaturatingAdd(total, row.RequireAmount);
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="costs"/> with everything the levels from <paramref name="from"/> to
    /// <paramref name="to"/> − 1 cost: the scrolls per type, then the gold sum stored under the gold
    /// row's type when it is above 0 (it replaces an entry of that type).
    /// </summary>
    public static void GetRequireLevelCostRange(int from, int to, Dictionary<E_StackableItemType, long> costs)
    {
        if (costs == null) return;
        costs.Clear();
        SumScrolls(from, to, costs);
        GetRequireGoldRange(from, to, out var goldType, out long gold);
        if (gold > 0) costs[goldType] = gold;
    }

    /// <summary>Everything paid to bring a weapon from level 1 to <paramref name="level"/>.</summary>
    public static void GetRequireTotalLevelCosts(int level, Dictionary<E_StackableItemType, long> costs)
        => GetRequireLevelCostRange(1, level, costs);

    // ---- levels ---------------------------------------------------------------------------------

    /// <summary>
    /// Whether the level after <paramref name="level"/> can be bought now: the rarity has a row and
    /// is below its highest level, both price rows exist and the wallet holds them. When both rows
    /// name the same item, the wallet must hold their sum.
    /// </summary>
    public static bool CheckEnableUpgradeWeapon(E_Rarity rarity, int level)
    {
        var rarityRow = BalancingData_Rarity.Get(rarity);
        if (rarityRow == null || level >= rarityRow.MaxLevel || !HasCostRows(level)) return false;
        return CanPay(level);
    }

    private static bool CanPay(int level)
    {
        GetRequireGold(level, out var goldType, out long gold);
        GetRequireScroll(level, out var scrollType, out int scroll);
        if (goldType == scrollType) return UserCurrencyManager.CheckStackableItemEnough(goldType, SaturatingAdd(gold, scroll));
        return UserCurrencyManager.CheckStackableItemEnough(goldType, gold)
            && UserCurrencyManager.CheckStackableItemEnough(scrollType, scroll);
    }

    /// <summary>
    /// Pays the price of one level, all or nothing: when the wallet cannot hold the whole price, or a
    /// payment is refused, nothing is kept and false comes back.
    /// </summary>
    public static bool PurchaseUpgradeWeapon(int level)
    {
        if (!HasCostRows(level) || !CanPay(level)) return false;
        GetRequireGold(level, out var goldType, out long gold);
        GetRequireScroll(level, out var scrollType, out int scroll);
        if (!UserCurrencyManager.TryPayStackableItem(goldType, gold)) return false;
        if (UserCurrencyManager.TryPayStackableItem(scrollType, scroll)) return true;
        UserCurrencyManager.AddStackableItem(goldType, gold);
        return false;
    }

    /// <summary>Buys one level of an owned weapon.</summary>
    public static bool TryUpgradeWeapon(int uniqueId)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null)
        {
            Log.Error(NoWeaponToUpgrade);
            return false;
        }
        if (!CheckEnableUpgradeWeapon(status.Rarity, status.Level) || !PurchaseUpgradeWeapon(status.Level)) return false;
        status.Level = status.Level + 1;
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_LevelUp, 1, 0);
        RaiseLevelReached(status.Level);
        if (IsEquipped(uniqueId)) L.OnChangeEquipWeaponLevel?.Invoke();
        UpdateDPSSortList();
        ReserveSave();
        return true;
    }

    /// <summary>Buys as many levels as the wallet affords; true only when at least one was bought.</summary>
    public static bool TryUpgradeMaxWeapon(int uniqueId)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null)
        {
            Log.Error(NoWeaponToUpgrade);
            return false;
        }
        int bought = 0;
        while (CheckEnableUpgradeWeapon(status.Rarity, status.Level) && PurchaseUpgradeWeapon(status.Level))
        {
            GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_LevelUp, 1, 0);
            int before = status.Level;
            status.Level = before + 1;
            bought++;
            if (status.Level == before) break; // the setter capped it: nothing more to buy
        }
        if (bought == 0) return false;
        RaiseLevelReached(status.Level);
        if (IsEquipped(uniqueId)) L.OnChangeEquipWeaponLevel?.Invoke();
        UpdateDPSSortList();
        ReserveSave();
        return true;
    }

    private static void RaiseLevelReached(int level)
    {
        if (GlobalEventManager.GetEventCount(E_GlobalEventType.Weapon_Level_Reached, 0) < level)
            GlobalEventManager.SetEventCount(E_GlobalEventType.Weapon_Level_Reached, level, 0);
    }

    /// <summary>Takes a weapon back to level 1 and refunds every level's price into the wallet; <paramref name="refund"/> receives what was given back.</summary>
    public static bool DowngradeWeapon(int uniqueId, Dictionary<E_StackableItemType, long> refund, bool isSortDPSList)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null) return false;
        int level = status.Level;
        status.Level = 1;
        refund ??= new Dictionary<E_StackableItemType, long>();
        GetRequireTotalLevelCosts(level, refund);
        foreach (var (type, amount) in refund) UserCurrencyManager.AddStackableItem(type, amount, true);
        if (IsEquipped(uniqueId)) L.OnChangeEquipWeaponLevel?.Invoke();
        ReserveSave();
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_DownGrade, 1, 0);
        if (isSortDPSList) UpdateDPSSortList();
        else WeaponRanking.MarkStale();
        return true;
    }

    /// <summary>
    /// A drawn weapon replaces the weapon of a slot and the two exchange their levels (each capped at
    /// its own rarity's highest level; the caller refunds what a cap cut off).
    /// </summary>
    public static void SwapWeaponLevel(int slotIndex, int newUniqueId)
    {
        var old = GetWeaponStatusAtSlotIndex(slotIndex);
        var fresh = GetWeaponStatus(newUniqueId);
        if (old == null || fresh == null) return;
        EquipWeapon(newUniqueId, slotIndex, false);
        int oldLevel = old.Level;
        old.Level = fresh.Level;
        fresh.Level = oldLevel;
        L.OnChangeEquipWeaponLevel?.Invoke();
        UpdateDPSSortList();
        ReserveSave();
    }

    /// <summary>
    /// Sells weapons for their rarity's yield: one wallet change per item type. Locked or equipped
    /// weapons are not refused here; the recycle screen offers only weapons that may go.
    /// </summary>
    public static void SellRecycleWeapons(int[] uniqueIds, out Dictionary<E_StackableItemType, long> refund, bool isSortDPSList)
    {
        refund = new Dictionary<E_StackableItemType, long>();
        var sum = new Dictionary<E_StackableItemType, long>();
        foreach (int uid in uniqueIds ?? Array.Empty<int>())
        {
            var status = GetWeaponStatus(uid);
            if (status == null) continue;
            var rarityRow = BalancingData_Rarity.Get(status.Rarity);
            if (rarityRow == null || !TryDeleteWeapon(uid, false)) continue;
            AddTo(sum, rarityRow.SellType1_Enum, rarityRow.SellAmount1);
            AddTo(sum, rarityRow.SellScrollType_Enum, rarityRow.SellScrollAmount);
        }
        foreach (var (type, amount) in sum)
        {
            UserCurrencyManager.AddStackableItem(type, amount, true);
            refund[type] = amount;
        }
        if (isSortDPSList) UpdateDPSSortList();
    }

    /// <summary>Developer menu: sets a weapon's level (capped by its rarity).</summary>
    public static void CheatChangeWeaponLevel(int uniqueId, int level)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null) return;
        status.Level = level;
        UpdateDPSSortList();
        ReserveSave();
    }

    // ---- sums -----------------------------------------------------------------------------------

    internal static void AddTo(Dictionary<E_StackableItemType, long> map, E_StackableItemType type, long amount)
        => map[type] = SaturatingAdd(map.TryGetValue(type, out long had) ? had : 0, amount);

    internal static long SaturatingAdd(long a, long b) => WholeAmount.Add(a, b);

    internal static int ClampToInt(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
