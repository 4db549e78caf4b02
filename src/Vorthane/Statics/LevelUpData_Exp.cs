#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The account experience accumulated to reach a level; id = the level. Gaps are interpolated.</summary>
public class LevelUpData_Exp : Data
{
    public const long INIT_PLAYER_MAXEXP_ACC = 999999;

    public long RequireExp_Acc;

    /// <summary>The current tables' level curve, built from their rows on first use.</summary>
    private static LevelCurve<LevelUpData_Exp> Prepared => DataBase.Current.Derived(static tables => new LevelCurve<LevelUpData_Exp>(tables, nameof(RequireExp_Acc)));

    /// <summary>The id of the last row in table order (1 when the table is empty).</summary>
    public static int MaxLevel => Prepared.MaxLevel;

    /// <summary>The cap of the player's accumulated experience: the requirement of the last level.</summary>
    public static long PlayerMaxExp_Acc => Get(MaxLevel)?.RequireExp_Acc ?? INIT_PLAYER_MAXEXP_ACC;

    /// <summary>Builds the level curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static LevelUpData_Exp? Get(int level)
    {
        var curve = Prepared;
        return curve.Row(Math.Min(level, curve.MaxLevel));
    }

    public static List<LevelUpData_Exp> GetAllData() => RowRules.All<LevelUpData_Exp>();

    /// <summary>The experience accumulated to reach the level; 999999 after a second miss message when there is no row.</summary>
    public static long GetTotalRequireExp_Acc(int targetLevel)
    {
        var row = Get(targetLevel);
        if (row != null) return row.RequireExp_Acc;
        RowRules.LogMiss(targetLevel, nameof(LevelUpData_Exp));
        return INIT_PLAYER_MAXEXP_ACC;
    }

    /// <summary>The experience from this level to the next (level clamped to [1, MaxLevel]); 999999 at the last level.</summary>
    public static long GetTotalRequireExp_CurLevel(int curLevel)
    {
        int c = Math.Clamp(curLevel, 1, MaxLevel);
        if (c == MaxLevel) return INIT_PLAYER_MAXEXP_ACC;
        long next = Get(c + 1)?.RequireExp_Acc ?? 0;
        long cur = Get(c)?.RequireExp_Acc ?? 0;
        return next - cur;
    }
}
