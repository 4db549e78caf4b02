#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The standard gold and gems per player level; id = the level. StandardGold is interpolated.</summary>
public class BalancingData_Currency : Data
{
    public int StandardGem;
    public long StandardGold;

    /// <summary>The level curve of one table set, built from its rows on first use.</summary>
    private sealed class Curve
    {
        public readonly InterpolationHelper<BalancingData_Currency> Helper = new();
        public readonly int MaxId = 1;

        public Curve(TableSet tables)
        {
            var rows = tables.GetValuesToList<BalancingData_Currency>(TYPE_BY.ID);
            if (rows.Count > 0) MaxId = rows[^1].id;
            Helper.Init(rows, "id", new[] { nameof(StandardGold) }, null);
        }
    }

    private static Curve Prepared => DataBase.Current.Derived(static tables => new Curve(tables));

    public static int MaxLevel => Prepared.MaxId;

    /// <summary>Builds the level curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of the level clamped to [1, MaxLevel], stored or interpolated; null after the miss message.</summary>
    public static BalancingData_Currency? Get(int level)
    {
        var curve = Prepared;
        int l = level <= 0 ? 1 : Math.Min(level, curve.MaxId);
        var row = DataBase.Get<BalancingData_Currency>(l) ?? curve.Helper.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(BalancingData_Currency));
        return row;
    }
}
