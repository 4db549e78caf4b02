using Vorthane.State;

namespace Quillmoor.Statics;

/// <summary>
/// The static-table store the game reads: the table set of the game's state (<see cref="Current"/>),
/// keyed by row type, with an index by id and one by key per table. Both indexes iterate in the order
/// in which each id or key first appeared; a repeated id or key replaces the row in place. The store's
/// own lookups never log. A renewal of the state keeps the loaded set; a new load makes a new one.
/// </summary>
public static class DataBase
{
    /// <summary>The state's part that holds its tables (a renewal hands it on).</summary>
    private sealed class Loaded : IHandedOnPart
    {
        public TableSet Set = new();
    }

    /// <summary>The table set the game reads now.</summary>
    public static TableSet Current => GameState.Current.Part<Loaded>().Set;

    /// <summary>Makes <paramref name="tables"/> the set the game reads from now on.</summary>
    public static void Use(TableSet tables) => GameState.Current.Part<Loaded>().Set = tables ?? throw new ArgumentNullException(nameof(tables));

    /// <summary>True once every table has loaded; start-up sets it after a successful load.</summary>
    public static bool Initialized => Current.Initialized;

    public static void SetInitialized() => Current.SetInitialized();

    /// <summary>
    /// True when the manifest or a table failed to load. The game then runs on missing data, so
    /// nothing may overwrite the player's saved records: the saved-state framework checks this flag.
    /// </summary>
    public static bool LoadFailed => Current.LoadFailed;

    /// <summary>What went wrong while loading, one line per problem (empty when all is well).</summary>
    public static IReadOnlyList<string> LoadProblems => Current.LoadProblems;

    /// <summary>Whether saved records may be written: the tables are loaded and nothing failed.</summary>
    public static bool SavesAllowed => Current.SavesAllowed;

    internal static void ReportLoadProblem(string message) => Current.ReportLoadProblem(message);

    /// <summary>Whether a table text of <typeparamref name="T"/> was decoded (it may still be short of rows).</summary>
    public static bool IsLoaded<T>() where T : Data => Current.IsLoaded<T>();

    /// <summary>Decodes one table text into <typeparamref name="T"/>'s indexes; returns false when the text was rejected.</summary>
    public static bool Parse<T>(string jsonString) where T : Data, new() => Current.Parse<T>(jsonString);

    /// <summary>
    /// A name that may become part of a resource path: relative, no "..", no backslash, no drive or
    /// root; a comma list is checked piece by piece. Empty text is safe (it names nothing).
    /// </summary>
    public static bool IsSafeResourceName(string value)
    {
        if (string.IsNullOrEmpty(value)) return true;
        foreach (var raw in value.Split(','))
        {
            var piece = raw.Trim();
            if (piece.Length == 0) continue;
            if (piece.Contains('\\', StringComparison.Ordinal) || piece.Contains(':', StringComparison.Ordinal) || piece.Contains('\0', StringComparison.Ordinal)) return false;
            if (piece.StartsWith('/') || Path.IsPathRooted(piece)) return false;
            foreach (var part in piece.Split('/'))
                if (part == ".." || part == ".") return false;
        }
        return true;
    }

    internal static Data GetById(Type t, int id) => Current.GetById(t, id);

    internal static IEnumerable<Data> ValuesById(Type t) => Current.ValuesById(t);

    public static T Get<T>(int id) where T : Data => Current.Get<T>(id);

    public static T Get<T>(string key) where T : Data => Current.Get<T>(key);

    public static T[] GetValues<T>(TYPE_BY by) where T : Data => Current.GetValuesToList<T>(by).ToArray();

    public static List<T> GetValuesToList<T>(TYPE_BY by) where T : Data => Current.GetValuesToList<T>(by);

    public static string[] GetKeys<T>() where T : Data => Current.GetKeys<T>();

    public static int[] GetIds<T>() where T : Data => Current.GetIds<T>();

    /// <summary>Rows in the by-id index; a table indexed by key only counts 0.</summary>
    public static int GetCount<T>() where T : Data => Current.GetCount<T>();

    public static bool ContainsKey<T>(string key) where T : Data => Current.ContainsKey<T>(key);
}
