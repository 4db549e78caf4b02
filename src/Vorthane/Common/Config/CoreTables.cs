#nullable enable
using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>What the game core reads of the static tables: a few columns of a few rows.</summary>
public interface ICoreTables
{
    /// <summary>The highest weapon level of the rarity; null, after the table's miss message, when the rarity has no row.</summary>
    int? RarityMaxLevel(E_Rarity rarity);

    /// <summary>The icon name in the item type's package-icon column; null when the type has no row.</summary>
    string? PackageIcon(E_StackableItemType type);
}

/// <summary>
/// Where the core reads the tables; the tables serve it whenever they load (<c>StaticTables.ServeCore</c>),
/// and every renewed game state keeps it.
/// </summary>
public static class CoreTables
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool MissingReported;
    }

    public static ICoreTables? Rows
    {
        get => GameState.Current.PlugIn<ICoreTables>();
        set => GameState.Current.PlugIn(value);
    }

    /// <summary>The tables, or null with one error per game when they have not been served (nothing is then read).</summary>
    public static ICoreTables? Reach()
    {
        var rows = Rows;
        if (rows != null) return rows;
        var s = GameState.Current.Part<State>();
        if (!s.MissingReported)
        {
            s.MissingReported = true;
            Log.Error("[CoreTables] no tables are served (StaticTables.ServeCore serves them): weapon cards keep their level cap, package icons are missing");
        }
        return null;
    }
}
