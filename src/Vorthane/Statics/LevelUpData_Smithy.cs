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

    /// <summary>What one table set's rows give: the last level.</summary>
    private sealed class Levels
    {
        public int MaxLevel = 1;

        public Levels(TableSet tables)
        {
            var rows = tables.GetValuesToList<LevelUpData_Smithy>(TYPE_BY.ID);
            if (rows.Count > 0) MaxLevel = rows[^1].id;
        }
    }

    private static Levels Prepared => DataBase.Current.Derived(static tables => new Levels(tables));

    /// <summary>The id of the last row in table order (1 when the table is empty).</summary>
    public static int MaxLevel
    {
        get => Prepared.MaxLevel;
        set => Prepared.MaxLevel = value;
    }

    public override void ParseJson()
    {
        CostType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, CostType, typeof(LevelUpData_Smithy));
        Insure_Rarity_Enum = EnumHelper.ConvertEnum<E_Rarity>(id, Insure_Rarity, typeof(LevelUpData_Smithy));
    }

    /// <summary>Finds the last level now (it is otherwise found on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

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
}
