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

    private static readonly OrderedDictionary<int, OrderedDictionary<E_Rarity, GachaRateData>> Groups = new();
    private static bool _prepared;

    /// <summary>The row's share of its group in percent, floored to 0.01.</summary>
    public float RatePercent
    {
        get => _ratePercent;
        set => _ratePercent = value;
    }

    public override void ParseJson()
        => Rarity_Enum = RowRules.Tested(Rarity, Rarity_Enum, $"[Parse GachaRateData] E_Rarity 으로 파싱이 불가능한 데이터입니다. :Rarity = {Rarity}, id = {id}");

    public static GachaRateData? Get(int id) => RowRules.Get<GachaRateData>(id);

    public static List<GachaRateData> GetAllData() => RowRules.All<GachaRateData>();

    /// <summary>Indexes the rows by group and rarity (a repeated rarity in a group is logged and skipped) and computes each share.</summary>
    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var row in RowRules.All<GachaRateData>())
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
                row.RatePercent = total > 0 ? MathF.Floor(row.Rate * 10000f / total) / 100f : 0f;
        }
    }

    /// <summary>The group's map from rarity to row, or null.</summary>
    public static OrderedDictionary<E_Rarity, GachaRateData>? GetGroupRateDatas(int groupId) => Groups.TryGetValue(groupId, out var g) ? g : null;

    /// <summary>A rarity drawn by the group's weights; Common with an error when the group is missing or nothing wins.</summary>
    public static E_Rarity GetRandomRarity(int gachaRateGroupId)
    {
        if (!Groups.TryGetValue(gachaRateGroupId, out var group))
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

    internal static void ResetStatics()
    {
        Groups.Clear();
        _prepared = false;
    }
}
