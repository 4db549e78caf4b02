#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The weight of one rarity within a draw-rate group.</summary>
public class GachaRateData : Data
{
    public int Group;
    public int Rarity;
    public int Rate;

    [Derived] public E_Rarity Rarity_Enum;

    private float _ratePercent;

    /// <summary>
    /// One table set's rows by group and rarity (a repeated rarity in a group is logged and skipped),
    /// built on first use; building it gives each row its share.
    /// </summary>
    private sealed class Index
    {
        public readonly OrderedDictionary<int, OrderedDictionary<E_Rarity, GachaRateData>> Groups = new();

        public Index(TableSet tables)
        {
            foreach (var row in tables.GetValuesToList<GachaRateData>(TYPE_BY.ID))
            {
                if (!Groups.TryGetValue(row.Group, out var group)) Groups[row.Group] = group = new OrderedDictionary<E_Rarity, GachaRateData>();
                if (!group.TryAdd(row.Rarity_Enum, row))
                    Log.Error($"[GachaRateData.PrepareDatas] 그룹 {row.Group} 에 희귀도 {row.Rarity_Enum} 가 중복됩니다 : id = {row.id}");
            }
            foreach (var group in Groups.Values)
            {
                int total = 0;
                foreach (var row in group.Values) total += row.Rate;
                foreach (var row in group.Values)
                    row._ratePercent = total > 0 ? MathF.Floor(row.Rate * 10000f / total) / 100f : 0f;
            }
        }
    }

    private static OrderedDictionary<int, OrderedDictionary<E_Rarity, GachaRateData>> Groups
        => DataBase.Current.Derived(static tables => new Index(tables)).Groups;

    /// <summary>The row's share of its group in percent, floored to 0.01 (the current tables' groups are built first).</summary>
    public float RatePercent
    {
        get
        {
            _ = Groups;
            return _ratePercent;
        }
        set => _ratePercent = value;
    }

    public override void ParseJson()
        => Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse GachaRateData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");

    public static GachaRateData? Get(int id) => RowRules.Get<GachaRateData>(id);

    public static List<GachaRateData> GetAllData() => RowRules.All<GachaRateData>();

    /// <summary>Indexes the rows by group and rarity and computes each share now (otherwise done on first use).</summary>
    public static void PrepareDatas() => _ = Groups;

    /// <summary>The group's map from rarity to row, or null.</summary>
    public static OrderedDictionary<E_Rarity, GachaRateData>? GetGroupRateDatas(int groupId) => Groups.TryGetValue(groupId, out var g) ? g : null;

    /// <summary>A rarity drawn by the group's weights; Common with an error when the group is missing or nothing wins.</summary>
    public static E_Rarity GetRandomRarity(int gachaRateGroupId)
    {
        var groups = Groups;
        if (!groups.TryGetValue(gachaRateGroupId, out var group))
        {
            Log.Error("[GachaRateData]GroupId의 Data들이 없습니다!");
            return E_Rarity.Common;
        }
        int total = 0;
        foreach (var row in group.Values) total += row.Rate;
        int r = total > 0 ? StaticsRandom.Range(0, total) : 0;
        int sum = 0;
        foreach (var row in group.Values)
        {
            sum += row.Rate;
            if (r < sum)
            {
                if (row.Rarity_Enum != E_Rarity.NONE) return row.Rarity_Enum;
                break;
            }
        }
        Log.Error("[GachaRateData]확률 내에 데이터가 없습니다!(로직 에러)");
        return E_Rarity.Common;
    }
}
