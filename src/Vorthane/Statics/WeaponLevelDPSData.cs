#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The base DPS of a weapon per level; id = the level. Gaps are interpolated.</summary>
public class WeaponLevelDPSData : Data
{
    public long DPS;

    /// <summary>The level curve of one table set, built from its rows on first use.</summary>
    private sealed class Curve
    {
        public readonly InterpolationHelper<WeaponLevelDPSData> Helper = new();
        public int MaxLevel = 1;

        public Curve(TableSet tables)
        {
            var rows = tables.GetValuesToList<WeaponLevelDPSData>(TYPE_BY.ID);
            if (rows.Count > 0) MaxLevel = rows[^1].id;
            Helper.Init(rows, "id", new[] { nameof(DPS) }, null);
        }
    }

    private static Curve Prepared => DataBase.Current.Derived(static tables => new Curve(tables));

    /// <summary>The id of the last row in table order (1 when the table is empty).</summary>
    public static int MaxLevel
    {
        get => Prepared.MaxLevel;
        set => Prepared.MaxLevel = value;
    }

    /// <summary>Builds the level curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static WeaponLevelDPSData? Get(int level)
    {
        var curve = Prepared;
        int l = Math.Min(level, curve.MaxLevel);
        var row = DataBase.Get<WeaponLevelDPSData>(l) ?? curve.Helper.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(WeaponLevelDPSData));
        return row;
    }
}
