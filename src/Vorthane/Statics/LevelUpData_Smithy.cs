#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The smithy's level curve; id = the smithy level.</summary>
public class LevelUpData_Smithy : Data
{
    public int CostType;
    public long CostValue;
    public int GachaRateGroup;
    public int Insure_Count;
    public int Insure_Rarity;
    public int RequireExp_Acc;

    [Derived] public E_StackableItemType CostType_Enum;
    [Derived] public E_Rarity Insure_Rarity_Enum;

    private static bool _prepared;

    /// <summary>The id of the last row in table order once prepared; 1 before.</summary>
    public static int MaxLevel { get; set; } = 1;

    public override void ParseJson()
    {
        CostType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, CostType, typeof(LevelUpData_Smithy));
        Insure_Rarity_Enum = EnumHelper.ConvertEnum<E_Rarity>(id, Insure_Rarity, typeof(LevelUpData_Smithy));
    }

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<LevelUpData_Smithy>();
        if (rows.Count > 0) MaxLevel = rows[^1].id;
    }

    /// <summary>The row of the level (1 for any level below 2); a level past the last row misses.</summary>
    private static readonly CommonController<LevelUpData_Smithy> Controller = new();

    public static LevelUpData_Smithy? Get(int level) => Controller.Get(level);

    /// <summary>The experience accumulated to reach the level, clamped to [0, MaxLevel]; 0 when the row is missing.</summary>
    public static int GetRequireExpAcc(int level) => Get(Math.Clamp(level, 0, MaxLevel))?.RequireExp_Acc ?? 0;

    /// <summary>The experience from this level to the next; at the maximum level the span of the last level; 0 above it.</summary>
    public static int GetRequireExp(int level)
    {
        if (level > MaxLevel) return 0;
        int next = Math.Min(level + 1, MaxLevel);
        if (level == next) return GetRequireExpAcc(level) - GetRequireExpAcc(Math.Max(level - 1, 1));
        return GetRequireExpAcc(next) - GetRequireExpAcc(level);
    }

    public static bool IsMaxLevel(int level) => level == MaxLevel;

    internal static void ResetStatics()
    {
        _prepared = false;
        MaxLevel = 1;
    }
}
