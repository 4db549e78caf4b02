#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The hero's base attack and hit points per level; id = the level. Gaps are interpolated.</summary>
public class PlayerLevelData : Data
{
    public long Attack;
    public long Hp;

    private static InterpolationHelper<PlayerLevelData> _curve = new();
    private static bool _prepared;

    /// <summary>The id of the last row in table order once prepared; 1 before.</summary>
    public static int MaxLevel { get; private set; } = 1;

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<PlayerLevelData>();
        if (rows.Count > 0) MaxLevel = rows[^1].id;
        _curve.Init(rows, "id", new[] { nameof(Attack), nameof(Hp) }, null);
    }

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static PlayerLevelData? Get(int level)
    {
        int l = Math.Min(level, MaxLevel);
        var row = DataBase.Get<PlayerLevelData>(l) ?? _curve.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(PlayerLevelData));
        return row;
    }

    internal static void ResetStatics()
    {
        _curve = new();
        _prepared = false;
        MaxLevel = 1;
    }
}
