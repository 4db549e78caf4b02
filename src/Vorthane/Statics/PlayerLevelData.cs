#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The hero's base attack and hit points per level; id = the level. Gaps are interpolated.</summary>
public class PlayerLevelData : Data
{
    public long Attack;
    public long Hp;

    /// <summary>The current tables' level curve, built from their rows on first use.</summary>
    private static LevelCurve<PlayerLevelData> Prepared => DataBase.Current.Derived(static tables => new LevelCurve<PlayerLevelData>(tables, nameof(Attack), nameof(Hp)));

    /// <summary>The id of the last row in table order (1 when the table is empty).</summary>
    public static int MaxLevel => Prepared.MaxLevel;

    /// <summary>Builds the level curve now (it is otherwise built on first use).</summary>
    public static void PrepareDatas() => _ = Prepared;

    /// <summary>The row of min(level, MaxLevel), stored or interpolated; null after the miss message.</summary>
    public static PlayerLevelData? Get(int level)
    {
        var curve = Prepared;
        return curve.Row(Math.Min(level, curve.MaxLevel));
    }
}
