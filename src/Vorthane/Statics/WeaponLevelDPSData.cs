#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The base DPS of a weapon per level; id = the level. Gaps are interpolated.</summary>
public class WeaponLevelDPSData : Data
{
    public long DPS;

    /// <summary>The current tables' level curve, built from their rows on first use.</summary>
    private static LevelCurve<WeaponLevelDPSData> Prepared => DataBase.Current.Derived(static tables => new LevelCurve<WeaponLevelDPSData>(tables, nameof(DPS)));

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
        return curve.Row(Math.Min(level, curve.MaxLevel));
    }
}
