#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The standard gold and gems per player level; id = the level. StandardGold is interpolated.</summary>
public class BalancingData_Currency : Data
{
    public int StandardGem;
    public long StandardGold;

    /// <summary>The current tables' level curve, built from their rows on first use.</summary>
    private static LevelCurve<BalancingData_Currency> Prepared => DataBase.Current.Derived(static tables => new LevelCurve<BalancingData_Currency>(tables, nameof(StandardGold)));

    public static int MaxLevel => Prepared.MaxLevel;

    /// <summary>Builds the level curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of the level clamped to [1, MaxLevel], stored or interpolated; null after the miss message.</summary>
    public static BalancingData_Currency? Get(int level)
    {
        var curve = Prepared;
        return curve.Row(level <= 0 ? 1 : Math.Min(level, curve.MaxLevel));
    }
}
