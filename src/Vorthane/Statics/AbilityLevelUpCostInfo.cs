#nullable enable
using Engine;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// The cost and effect of one ability at one level. Per ability type the rows form a level curve on
/// CurLevel: EffectAmount and Cost1_Amount are interpolated, Cost2_Amount and Cost3_Amount are 0 in
/// built rows.
/// </summary>
public class AbilityLevelUpCostInfo : Data
{
    public int AbilityType;
    public long Cost1_Amount;
    public int Cost1_Type;
    public long Cost2_Amount;
    public int Cost2_Type;
    public long Cost3_Amount;
    public int Cost3_Type;
    public int CurLevel;
    public long EffectAmount;
    public int LockCondLevel;
    public int LockCondType;

    [Derived] public E_AbilityType AbilityType_Enum;
    [Derived] public E_AbilityType LockCondType_Enum;
    [Derived] public E_StackableItemType Cost1_Type_Enum;
    [Derived] public E_StackableItemType Cost2_Type_Enum;
    [Derived] public E_StackableItemType Cost3_Type_Enum;

    /// <summary>Each ability's highest level over every decoded row of one table set, found on first use.</summary>
    private sealed class MaxLevels
    {
        public readonly Dictionary<E_AbilityType, int> ByType = new();

        public MaxLevels(TableSet tables)
        {
            foreach (var row in tables.Decoded<AbilityLevelUpCostInfo>())
            {
                ByType.TryAdd(row.AbilityType_Enum, 1);
                ByType[row.AbilityType_Enum] = Math.Max(ByType[row.AbilityType_Enum], row.CurLevel);
            }
        }
    }

    /// <summary>One table set's rows by ability with a level curve per ability, built on first use.</summary>
    private sealed class Curves
    {
        public readonly Dictionary<E_AbilityType, List<AbilityLevelUpCostInfo>> Lists = new();
        public readonly Dictionary<E_AbilityType, InterpolationHelper<AbilityLevelUpCostInfo>> Helpers = new();

        public Curves(TableSet tables)
        {
            foreach (var row in tables.GetValuesToList<AbilityLevelUpCostInfo>(TYPE_BY.ID))
            {
                if (!Lists.TryGetValue(row.AbilityType_Enum, out var list)) Lists[row.AbilityType_Enum] = list = new List<AbilityLevelUpCostInfo>();
                list.Add(row);
            }
            foreach (var type in Enum.GetValues<E_AbilityType>())
            {
                if (type == E_AbilityType.None) continue;
                var helper = Helpers[type] = new InterpolationHelper<AbilityLevelUpCostInfo>();
                Lists.TryGetValue(type, out var rows);
                helper.Init(rows ?? new List<AbilityLevelUpCostInfo>(), nameof(CurLevel), new[] { nameof(EffectAmount), nameof(Cost1_Amount) },
                    new[] { nameof(Cost2_Amount), nameof(Cost3_Amount) });
            }
        }
    }

    private static Dictionary<E_AbilityType, int> _maxLevels => DataBase.Current.Derived(static tables => new MaxLevels(tables)).ByType;

    private static Curves Prepared => DataBase.Current.Derived(static tables => new Curves(tables));

    public override void ParseJson()
    {
        var t = typeof(AbilityLevelUpCostInfo);
        AbilityType_Enum = EnumHelper.ConvertEnum<E_AbilityType>(id, AbilityType, t);
        LockCondType_Enum = EnumHelper.ConvertEnum<E_AbilityType>(id, LockCondType, t);
        Cost1_Type_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, Cost1_Type, t);
        Cost2_Type_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, Cost2_Type, t);
        Cost3_Type_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, Cost3_Type, t);
    }

    /// <summary>Builds the per-ability curves now (they are otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of that ability at that level (capped at its maximum), exact or interpolated; null after a miss message.</summary>
    public static AbilityLevelUpCostInfo? GetAbilityLevelUpCostData(E_AbilityType type, int level)
    {
        var curves = Prepared;
        if (!curves.Lists.TryGetValue(type, out var rows) || rows.Count == 0 || !curves.Helpers.TryGetValue(type, out var helper))
        {
            Log.Error($"데이터가 없습니다! : type={type}, level={level} ({nameof(AbilityLevelUpCostInfo)})");
            return null;
        }
        int capped = Math.Min(level, GetMaxLevel(type));
        var row = helper.GetData(capped);
        if (row == null) Log.Error($"데이터가 없습니다! : abilType({type}) level({capped}) ({nameof(AbilityLevelUpCostInfo)})");
        return row;
    }

    /// <summary>The ability's effect at that level; 0 when there is no row.</summary>
    public static long GetEffectAmount(E_AbilityType type, int level) => GetAbilityLevelUpCostData(type, level)?.EffectAmount ?? 0;

    /// <summary>The ability's highest level; 0 with an error when the type has no rows.</summary>
    public static int GetMaxLevel(E_AbilityType type)
    {
        if (_maxLevels.TryGetValue(type, out int max)) return max;
        Log.Error($"[AbilityLevelUpCostInfo.GetMaxLevel] 최대레벨값이 준비되지 않은 AbilityType 입니다 : {type}");
        return 0;
    }

    /// <summary>The ability's highest level, without a message when the type has no rows.</summary>
    public static bool TryGetMaxLevel(E_AbilityType type, out int max) => _maxLevels.TryGetValue(type, out max);

    /// <summary>Whether this row's level is at or above its ability's maximum.</summary>
    public bool IsMaxLevel() => CurLevel >= GetMaxLevel(AbilityType_Enum);
}
