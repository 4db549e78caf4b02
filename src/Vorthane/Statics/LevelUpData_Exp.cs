#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The account experience accumulated to reach a level; id = the level. Gaps are interpolated.</summary>
public class LevelUpData_Exp : Data
{
    public const long INIT_PLAYER_MAXEXP_ACC = 999999;

    public long RequireExp_Acc;

    private static InterpolationHelper<LevelUpData_Exp> _curve = new();
    private static bool _prepared;

    /// <summary>The id of the last row in table order once prepared; 1 before.</summary>
    public static int MaxLevel { get; private set; } = 1;

    /// <summary>The cap of the player's accumulated experience: the requirement of the last level.</summary>
    public static long PlayerMaxExp_Acc => Get(MaxLevel)?.RequireExp_Acc ?? INIT_PLAYER_MAXEXP_ACC;

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<LevelUpData_Exp>();
        if (rows.Count > 0) MaxLevel = rows[^1].id;
        _curve.Init(rows, "id", new[] { nameof(RequireExp_Acc) }, null);
    }

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static LevelUpData_Exp? Get(int level)
    {
        int l = Math.Min(level, MaxLevel);
        var row = DataBase.Get<LevelUpData_Exp>(l) ?? _curve.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(LevelUpData_Exp));
        return row;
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

    internal static void ResetStatics()
    {
        _curve = new();
        _prepared = false;
        MaxLevel = 1;
    }
}
