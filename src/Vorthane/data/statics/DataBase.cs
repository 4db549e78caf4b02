using System.Reflection;
using System.Text.Json;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Quillmoor.Statics;

/// <summary>
/// The process-wide store of static-table rows, keyed by row type, with an index by id and one by key
/// per table. Both indexes iterate in the order in which each id or key first appeared; a repeated id
/// or key replaces the row in place. The store's own lookups never log.
/// </summary>
public static class DataBase
{
    private static bool _initialized;
    private static readonly Dictionary<Type, OrderedDictionary<int, Data>> object_set_by_id = new();
    private static readonly Dictionary<Type, OrderedDictionary<string, Data>> object_set_by_key = new();
    private static readonly HashSet<Type> LoadedTables = new();
    private static readonly List<string> Problems = new();
    private static readonly Dictionary<Type, FieldInfo[]> ResourceColumns = new();

    static DataBase() => StaticRows.Source = DataBaseRowSource.Instance;

    /// <summary>True once every table has loaded; start-up sets it after a successful load.</summary>
    public static bool Initialized => _initialized;

    public static void SetInitialized() => _initialized = true;

    /// <summary>
    /// True when the manifest or a table failed to load. The game then runs on missing data, so
    /// nothing may overwrite the player's saved records: the saved-state framework checks this flag.
    /// </summary>
    public static bool LoadFailed => Problems.Count > 0;

    /// <summary>What went wrong while loading, one line per problem (empty when all is well).</summary>
    public static IReadOnlyList<string> LoadProblems => Problems;

    /// <summary>Whether saved records may be written: the tables are loaded and nothing failed.</summary>
    public static bool SavesAllowed => _initialized && !LoadFailed;

    internal static void ReportLoadProblem(string message)
    {
        Problems.Add(message);
        Log.Error(message);
    }

    /// <summary>Whether a table text of <typeparamref name="T"/> was decoded (it may still be short of rows).</summary>
    public static bool IsLoaded<T>() where T : Data => LoadedTables.Contains(typeof(T));

    /// <summary>Decodes one table text into <typeparamref name="T"/>'s indexes; returns false when the text was rejected.</summary>
    public static bool Parse<T>(string jsonString) where T : Data, new()
    {
        if (jsonString == null) return false;
        string table = typeof(T).Name;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(jsonString);
        }
        catch (JsonException e)
        {
            ReportLoadProblem($"Static - {table}: the table text is not valid JSON ({e.Message})");
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() < 2)
            {
                ReportLoadProblem("Static - " + table + "이 비어있습니다.");
                return false;
            }

            var header = root[0];
            bool hasId = header.ValueKind == JsonValueKind.Object && header.TryGetProperty("id", out _);
            bool hasKey = header.ValueKind == JsonValueKind.Object && header.TryGetProperty("key", out _);
            OrderedDictionary<int, Data> byId = null;
            OrderedDictionary<string, Data> byKey = null;
            if (hasId && !object_set_by_id.TryGetValue(typeof(T), out byId))
                object_set_by_id[typeof(T)] = byId = new OrderedDictionary<int, Data>();
            if (hasKey && !object_set_by_key.TryGetValue(typeof(T), out byKey))
                object_set_by_key[typeof(T)] = byKey = new OrderedDictionary<string, Data>(StringComparer.Ordinal);

            var pathColumns = ResourceColumnsOf(typeof(T));
            int index = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (index++ == 0 || element.ValueKind != JsonValueKind.Object) continue;
                var row = new T();
                if (byId != null)
                {
                    int id = element.TryGetProperty("id", out var idCell) ? StringExtensions.DecodeCellInt(StringExtensions.CellText(idCell)) : 0;
                    if (id > 0) byId[id] = row;
                }
                if (byKey != null)
                {
                    string key = element.TryGetProperty("key", out var keyCell) ? StringExtensions.CellText(keyCell) : string.Empty;
                    if (key.Length > 0)
                    {
                        if (IsSafeResourceName(key)) byKey[key] = row;
                        else Log.Error($"[DataBase.Parse] {table} row {index - 1}: the key '{key}' is not a safe resource name; the row is not indexed by key.");
                    }
                }

                StringExtensions.DecodeTo(element, ref row);
                if (!IsSafeResourceName(row.key)) row.key = string.Empty;
                foreach (var f in pathColumns)
                {
                    if (f.GetValue(row) is string v && !IsSafeResourceName(v))
                    {
                        Log.Error($"[DataBase.Parse] {table} id={row.id} (row {index - 1}): {f.Name} '{v}' is not a safe resource name; the cell is ignored.");
                        f.SetValue(row, string.Empty);
                    }
                }
                try
                {
                    row.ParseJson();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            LoadedTables.Add(typeof(T));
            return true;
        }
    }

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
            if (piece.IndexOf('\\') >= 0 || piece.IndexOf(':') >= 0 || piece.IndexOf('\0') >= 0) return false;
            if (piece.StartsWith('/') || Path.IsPathRooted(piece)) return false;
            foreach (var part in piece.Split('/'))
                if (part == ".." || part == ".") return false;
        }
        return true;
    }

    private static FieldInfo[] ResourceColumnsOf(Type t)
    {
        if (!ResourceColumns.TryGetValue(t, out var cols))
        {
            cols = t.GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => f.FieldType == typeof(string) && f.IsDefined(typeof(ResourceNameAttribute), true))
                .ToArray();
            ResourceColumns[t] = cols;
        }
        return cols;
    }

    internal static Data GetById(Type t, int id)
        => object_set_by_id.TryGetValue(t, out var d) && d.TryGetValue(id, out var row) ? row : null;

    internal static IEnumerable<Data> ValuesById(Type t)
        => object_set_by_id.TryGetValue(t, out var d) ? d.Values : Enumerable.Empty<Data>();

    public static T Get<T>(int id) where T : Data
        => object_set_by_id.TryGetValue(typeof(T), out var d) && d.TryGetValue(id, out var row) ? (T)row : null;

    public static T Get<T>(string key) where T : Data
        => key != null && object_set_by_key.TryGetValue(typeof(T), out var d) && d.TryGetValue(key, out var row) ? (T)row : null;

    public static T[] GetValues<T>(TYPE_BY by) where T : Data
    {
        var list = GetValuesToList<T>(by);
        return list.ToArray();
    }

    public static List<T> GetValuesToList<T>(TYPE_BY by) where T : Data
    {
        var list = new List<T>();
        if (by == TYPE_BY.ID && object_set_by_id.TryGetValue(typeof(T), out var ids))
            foreach (var kv in ids) list.Add((T)kv.Value);
        else if (by == TYPE_BY.KEY && object_set_by_key.TryGetValue(typeof(T), out var keys))
            foreach (var kv in keys) list.Add((T)kv.Value);
        return list;
    }

    public static string[] GetKeys<T>() where T : Data
        => object_set_by_key.TryGetValue(typeof(T), out var d) ? d.Keys.ToArray() : Array.Empty<string>();

    public static int[] GetIds<T>() where T : Data
        => object_set_by_id.TryGetValue(typeof(T), out var d) ? d.Keys.ToArray() : Array.Empty<int>();

    /// <summary>Rows in the by-id index; a table indexed by key only counts 0.</summary>
    public static int GetCount<T>() where T : Data
        => object_set_by_id.TryGetValue(typeof(T), out var d) ? d.Count : 0;

    public static bool ContainsKey<T>(string key) where T : Data
        => key != null && object_set_by_key.TryGetValue(typeof(T), out var d) && d.ContainsKey(key);

    /// <summary>Empties the store and the load state (tests; the game loads once per run).</summary>
    public static void ResetForTests()
    {
        _initialized = false;
        object_set_by_id.Clear();
        object_set_by_key.Clear();
        LoadedTables.Clear();
        Problems.Clear();
        StaticRows.Source = DataBaseRowSource.Instance;
    }
}
