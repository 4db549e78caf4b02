#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The standard gold and gems per player level; id = the level. StandardGold is interpolated.</summary>
public class BalancingData_Currency : Data
{
    public int StandardGem;
    public long StandardGold;

    private static int _maxId = 1;
    private static InterpolationHelper<BalancingData_Currency> _helper = new();
    private static bool _prepared;

    public static int MaxLevel => _maxId;

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<BalancingData_Currency>();
        if (rows.Count > 0) _maxId = rows[^1].id;
        _helper.Init(rows, "id", new[] { nameof(StandardGold) }, null);
    }

    /// <summary>The row of the level clamped to [1, MaxLevel], stored or interpolated; null after the miss message.</summary>
    public static BalancingData_Currency? Get(int level)
    {
        int l = level <= 0 ? 1 : Math.Min(level, _maxId);
        var row = DataBase.Get<BalancingData_Currency>(l) ?? _helper.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(BalancingData_Currency));
        return row;
    }

    internal static void ResetStatics()
    {
        _maxId = 1;
        _helper = new();
        _prepared = false;
    }
}
