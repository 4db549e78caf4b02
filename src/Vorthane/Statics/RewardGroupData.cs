#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.Statics;

/// <summary>One possible reward of a reward group; one reward is drawn per bundle of the group.</summary>
public class RewardGroupData : Data
{
    public const int TYPE_STACKABLE = 1;
    public const int TYPE_WEAPON = 2;
    public const int TYPE_EXP = 3;
    public const int TYPE_RANDOM_WEAPON = 4;

    public int BundleGroup;
    public int Group;
    public int Rate;
    public int RewardCount_Max;
    public int RewardCount_Min;
    public int RewardParam;
    public int RewardType;

    /// <summary>The current tables' rows by group, built on first use.</summary>
    private static RowGroups<RewardGroupData> Prepared => DataBase.Current.Derived(static tables => new RowGroups<RewardGroupData>(tables, static row => row.Group));

    private sealed class Granting
    {
        public IRewardGrantor? Grantor;
    }

    /// <summary>The weapon and tutorial services that weapon rewards go through; until set, weapons give nothing and scrolls are held back.</summary>
    public static IRewardGrantor? Grantor
    {
        get => GameState.Current.Part<Granting>().Grantor;
        set => GameState.Current.Part<Granting>().Grantor = value;
    }

    /// <summary>Groups the rows now (they are otherwise grouped on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>Whether the reward group has rows.</summary>
    public static bool HasGroup(int groupId) => Prepared.Has(groupId);

    /// <summary>
    /// Draws one reward per bundle of the group (bundles in order of their first row). Weapons are
    /// acquired at once; items and experience are only described, the caller grants them. Null after
    /// an error when the group has no rows.
    /// </summary>
    public static List<ItemFormFillInfo>? GetRewardList(int groupId)
    {
        if (Prepared.Of(groupId) is not { } rows)
        {
            Log.Error("[RewardGroupData]groupId가 없습니다.");
            return null;
        }
        var bundles = new OrderedDictionary<int, List<RewardGroupData>>();
        foreach (var row in rows)
        {
            if (!bundles.TryGetValue(row.BundleGroup, out var b)) bundles[row.BundleGroup] = b = new List<RewardGroupData>();
            b.Add(row);
        }

        var result = new List<ItemFormFillInfo>();
        foreach (var bundle in bundles.Values)
        {
            var drawn = Draw(bundle);
            if (drawn == null) continue;
            int count = StaticsRandom.Range(drawn.RewardCount_Min, drawn.RewardCount_Max);
            var reward = Grant(drawn, count);
            if (reward != null) result.Add(reward);
        }
        return result;
    }

    private static RewardGroupData? Draw(List<RewardGroupData> bundle)
    {
        int total = 0;
        foreach (var row in bundle) total += row.Rate;
        int r = total > 0 ? StaticsRandom.Range(0, total) : 0;
        foreach (var row in bundle)
        {
            r -= row.Rate;
            if (r < 0) return row;
        }
        return null;
    }

    private static ItemFormFillInfo? Grant(RewardGroupData row, int count)
    {
        switch (row.RewardType)
        {
            case TYPE_STACKABLE:
                var type = (E_StackableItemType)row.RewardParam;
                if (IsWeaponScroll(type) && Grantor?.IsWeaponLevelUpOpened != true) return null;
                return ItemFormFillInfo.CreateFillInfo_StackableItem(type, count);
            case TYPE_WEAPON:
                var weapon = WeaponData.Get(row.RewardParam);
                if (weapon == null) return null;
                return Grantor?.AcquireWeapon(weapon);
            case TYPE_EXP:
                return ItemFormFillInfo.CreateFillInfo_EXP(count);
            case TYPE_RANDOM_WEAPON:
                return Grantor?.AcquireRandomWeapon(row.RewardParam);
            default:
                return null;
        }
    }

    private static bool IsWeaponScroll(E_StackableItemType t) => t >= E_StackableItemType.Stackable_WeaponScroll_Common && t <= E_StackableItemType.Stackable_WeaponScroll_Epic;
}
