#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The base DPS of a weapon per level; id = the level. Gaps are interpolated.</summary>
public class WeaponLevelDPSData : Data
{
    public long DPS;

    private static InterpolationHelper<WeaponLevelDPSData> _curve = new();
    private static bool _prepared;

    /// <summary>The id of the last row in table order once prepared; 1 before.</summary>
    public static int MaxLevel { get; set; } = 1;

    public static void PrepareDatas()
    {
        if (_prepared) return;
        _prepared = true;
        var rows = RowRules.All<WeaponLevelDPSData>();
        if (rows.Count > 0) MaxLevel = rows[^1].id;
        _curve.Init(rows, "id", new[] { nameof(DPS) }, null);
    }

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static WeaponLevelDPSData? Get(int level)
    {
        int l = Math.Min(level, MaxLevel);
        var row = DataBase.Get<WeaponLevelDPSData>(l) ?? _curve.GetData(l);
        if (row == null) RowRules.LogMiss(l, nameof(WeaponLevelDPSData));
        return row;
    }

    internal static void ResetStatics()
    {
        _curve = new();
        _prepared = false;
        MaxLevel = 1;
    }
}
