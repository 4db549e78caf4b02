#nullable enable
using System.Collections.Frozen;
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// The amounts of the timed rewarded-ad offer by offer group and player progress (level and
/// experience percent). Rows are checked while the table loads; a row that fails a check is left out
/// of the index (built from the rows on first use) with an error.
/// </summary>
public class IngameRVData : Data
{
    /// <summary>A point of progress; ordered by Key = Level × 100 + ExpPercent.</summary>
    public sealed class CombinedKey
    {
        public CombinedKey(int level, int expPercent)
        {
            Level = level;
            ExpPercent = expPercent;
        }

        public int Level { get; }
        public int ExpPercent { get; }
        public int Key => Level * 100 + ExpPercent;
    }

    /// <summary>The index of one offer group.</summary>
    public sealed class DataSetContainer
    {
        internal readonly SortedSet<CombinedKey> _keySet = new(Comparer<CombinedKey>.Create((a, b) => a.Key.CompareTo(b.Key)));
        internal readonly Dictionary<int, Dictionary<int, List<IngameRVData>>> _expSetByLv = new();
    }

    public long Amount_Max;
    public long Amount_Min;
    public int Currency_Type;
    public int Exp_Percent;
    public int Group;
    public int Level;
    public float Rand_Weight;

    private E_StackableItemType _currencyType_Enum = E_StackableItemType.Unknown;
    private CombinedKey? _combinedKey;

    private static readonly FrozenSet<E_StackableItemType> _ableSet = new HashSet<E_StackableItemType>
    {
        E_StackableItemType.Stackable_Gold, E_StackableItemType.Stackable_Gem, E_StackableItemType.Stackable_SoulStone,
        E_StackableItemType.Stackable_SoulStone2, E_StackableItemType.Stackable_SoulStone3, E_StackableItemType.Stackable_SoulStone4,
        E_StackableItemType.Stackable_SoulStone5,
    }.ToFrozenSet();

    /// <summary>One table set's checked rows by offer group, in decoding order, built on first use.</summary>
    private sealed class Index
    {
        public readonly Dictionary<int, DataSetContainer> ByGroup = new();
        public readonly WeightedRandomPicker<IngameRVData> Picker = new();

        public Index(TableSet tables)
        {
            foreach (var row in tables.Decoded<IngameRVData>())
            {
                if (row.Currency_Type == -1) continue;
                if (!ByGroup.TryGetValue(row.Group, out var container)) ByGroup[row.Group] = container = new DataSetContainer();
                if (row._combinedKey == null) continue;
                if (!container._expSetByLv.TryGetValue(row.Level, out var byExp)) container._expSetByLv[row.Level] = byExp = new Dictionary<int, List<IngameRVData>>();
                if (!byExp.TryGetValue(row.Exp_Percent, out var list)) byExp[row.Exp_Percent] = list = new List<IngameRVData>();
                list.Add(row);
                container._keySet.Add(row._combinedKey);
            }
        }
    }

    private static Index Indexed => DataBase.Current.Derived(static tables => new Index(tables));

    private static Dictionary<int, DataSetContainer> _dataSetsByGroup => Indexed.ByGroup;

    public E_StackableItemType Currency_Type_Enum => _currencyType_Enum;

    public CombinedKey? Combined => _combinedKey;

    public override void ParseJson()
    {
        if (Currency_Type == -1) return;
        _currencyType_Enum = (E_StackableItemType)Currency_Type;

        string? error = null;
        if (!Enum.IsDefined(typeof(E_StackableItemType), Currency_Type))
            error = $"[IngameRVData - ParseJson] ID({id})의 currency_type({Currency_Type})은 {nameof(E_StackableItemType)}에 정의되어있지 않습니다. 시트를 확인해주세요.";
        else if (!_ableSet.Contains(_currencyType_Enum))
            error = $"[IngameRVData - ParseJson] ID({id})의 _currencyType({_currencyType_Enum})은 지원하지 않는 형식의 재화 타입입니다. 시트 혹은 스크립트의 {nameof(_ableSet)}을 확인해주세요.";
        else if (Level < 0)
            error = $"[IngameRVData - ParseJson] ID({id})의 level({Level}) 값이 범위를 벗어났습니다. 시트를 확인해주세요.";
        else if (Exp_Percent < 0 || Exp_Percent > 100)
            error = $"[IngameRVData - ParseJson] ID({id})의 exp_percent({Exp_Percent})값이 범위[0, 100]를 벗어났습니다. 시트를 확인해주세요.";
        else if (Rand_Weight < 0)
            error = $"[IngameRVData - ParseJson] ID({id})의 rand_weight({Rand_Weight})값이 범위를 벗어났습니다. 시트를 확인해주세요.";
        else if (Amount_Min < 0)
            error = $"[IngameRVData - ParseJson] ID({id})의 amount_min({Amount_Min})값이 범위를 벗어났습니다. 시트를 확인해주세요.";
        else if (Amount_Max < 0)
            error = $"[IngameRVData - ParseJson] ID({id})의 amount_max({Amount_Max})값이 범위를 벗어났습니다. 시트를 확인해주세요.";
        if (error != null)
        {
            Log.Error(error);
            return;
        }
        // Swapped bounds keep the row: its amounts are drawn between the two values.
        if (Amount_Min > Amount_Max)
            Log.Error($"[IngameRVData - ParseJson] ID({id})의 amount_min({Amount_Min})이 amount_max({Amount_Max})보다 큽니다. 두 값 사이에서 뽑습니다.");

        _combinedKey = new CombinedKey(Level, Exp_Percent);
    }

    /// <summary>The smallest key strictly above the progress, else the group's largest key; null when the group has none.</summary>
    public static CombinedKey? GetNearCombineKey(int group, int level, int expPercent)
    {
        if (!_dataSetsByGroup.TryGetValue(group, out var c) || c._keySet.Count == 0) return null;
        int current = level * 100 + expPercent;
        foreach (var k in c._keySet)
            if (k.Key > current) return k;
        return c._keySet.Max;
    }

    /// <summary>The rows at the key above the progress, or null.</summary>
    public static List<IngameRVData>? GetDataList(int group, int level, int expPercent)
    {
        var key = GetNearCombineKey(group, level, expPercent);
        if (key == null) return null;
        var c = _dataSetsByGroup[group];
        return c._expSetByLv.TryGetValue(key.Level, out var byExp) && byExp.TryGetValue(key.ExpPercent, out var list) ? list : null;
    }

    /// <summary>The rows of exactly that level, by experience percent, or null.</summary>
    public static IReadOnlyDictionary<int, List<IngameRVData>>? GetDataList(int group, int level)
    {
        if (!_dataSetsByGroup.TryGetValue(group, out var c)) return null;
        return c._expSetByLv.TryGetValue(level, out var byExp) ? byExp : null;
    }

    /// <summary>One row of <see cref="GetDataList(int,int,int)"/>, drawn by Rand_Weight; null when none or all weights are 0.</summary>
    public static IngameRVData? GetRandomData(int group, int level, int expPercent)
    {
        var list = GetDataList(group, level, expPercent);
        if (list == null) return null;
        var picker = Indexed.Picker;
        picker.Clear();
        foreach (var row in list) picker.Add(row, row.Rand_Weight);
        return picker.RandomPick();
    }

    /// <summary>An amount drawn between the row's bounds (in either order), both included, truncated toward zero.</summary>
    public long GetRandomAmount() => (long)StaticsRandom.Range((float)Math.Min(Amount_Min, Amount_Max), (float)Math.Max(Amount_Min, Amount_Max));
}
