using System.Reflection;
using System.Text.Json;
using Engine;
using Quillmoor.Util;
using System.Globalization;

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
            if (root.ValueKind != JsonValueKind.Array)
            {
                ReportLoadProblem($"Static - {table}: the table text is a JSON {KindName(root.ValueKind)}, not an array of rows (a header row, then one object per row).");
                return false;
            }
            if (root.GetArrayLength() == 0)
            {
                ReportLoadProblem(EmptyTableLine(table));
                return false;
            }
            if (root[0].ValueKind != JsonValueKind.Object)
            {
                ReportLoadProblem($"Static - {table}: the table has no header row (its first entry must be an object naming the columns).");
                return false;
            }
            if (root.GetArrayLength() == 1)
            {
                // A header and no rows: nothing to load. The table stays empty and its lookups miss,
                // but the game's records are not at stake, so saving goes on.
                Log.Error(EmptyTableLine(table));
                return false;
            }

            var header = root[0];
            bool hasId = header.TryGetProperty("id", out _);
            bool hasKey = header.TryGetProperty("key", out _);
            CheckHeader<T>(table, header, hasId, hasKey);
            OrderedDictionary<int, Data> byId = null;
            OrderedDictionary<string, Data> byKey = null;
            Dictionary<int, int> idRows = null;
            Dictionary<string, int> keyRows = null;
            if (hasId && !object_set_by_id.TryGetValue(typeof(T), out byId))
                object_set_by_id[typeof(T)] = byId = new OrderedDictionary<int, Data>();
            if (hasKey && !object_set_by_key.TryGetValue(typeof(T), out byKey))
                object_set_by_key[typeof(T)] = byKey = new OrderedDictionary<string, Data>(StringComparer.Ordinal);
            if (hasId) idRows = new Dictionary<int, int>();
            if (hasKey) keyRows = new Dictionary<string, int>(StringComparer.Ordinal);

            var pathColumns = ResourceColumnsOf(typeof(T));
            int index = 0;
            foreach (var element in root.EnumerateArray())
            {
                if (index++ == 0) continue;
                int rowNumber = index - 1;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    Log.Error($"[DataBase.Parse] {table} row {rowNumber}: the row is a JSON {KindName(element.ValueKind)}, not an object; it is skipped.");
                    continue;
                }
                var row = new T();
                if (byId != null)
                {
                    string idText = element.TryGetProperty("id", out var idCell) ? StringExtensions.CellText(idCell) : string.Empty;
                    int id = StringExtensions.DecodeCellInt(idText);
                    if (idText.Length > 0 && !int.TryParse(idText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
                        Log.Error($"[DataBase.Parse] {table} row {rowNumber}, column id: '{idText}' is not a whole number; the row is not indexed by id.");
                    if (id > 0)
                    {
                        if (idRows.TryGetValue(id, out int earlier))
                            Log.Error($"[DataBase.Parse] {table} row {rowNumber}, column id: the id {id} repeats row {earlier}; the later row replaces it.");
                        idRows[id] = rowNumber;
                        byId[id] = row;
                    }
                }
                if (byKey != null)
                {
                    string key = element.TryGetProperty("key", out var keyCell) ? StringExtensions.CellText(keyCell) : string.Empty;
                    if (key.Length > 0)
                    {
                        if (IsSafeResourceName(key))
                        {
                            if (keyRows.TryGetValue(key, out int earlier))
                                Log.Error($"[DataBase.Parse] {table} row {rowNumber}, column key: the key '{key}' repeats row {earlier}; the later row replaces it.");
                            keyRows[key] = rowNumber;
                            byKey[key] = row;
                        }
                        else Log.Error($"[DataBase.Parse] {table} row {rowNumber}: the key '{key}' is not a safe resource name; the row is not indexed by key.");
                    }
                }

                StringExtensions.DecodeTo(element, ref row, (column, text, wanted) =>
                {
                    if (column is "id" or "key") return; // reported above with what it means for the indexes
                    Log.Error($"[DataBase.Parse] {table} row {rowNumber}, column {column}: '{text}' is not {wanted}; it reads as the empty value.");
                });
                if (!IsSafeResourceName(row.key)) row.key = string.Empty;
                foreach (var f in pathColumns)
                {
                    if (f.GetValue(row) is string v && !IsSafeResourceName(v))
                    {
                        Log.Error($"[DataBase.Parse] {table} id={row.id} (row {rowNumber}): {f.Name} '{v}' is not a safe resource name; the cell is ignored.");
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

    private static string EmptyTableLine(string table) => "Static - " + table + "이 비어있습니다.";

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };

    /// <summary>
    /// One error per column the row type reads but the header lacks (every row then reads it as
    /// empty). The id and key columns are optional (they choose the indexes); derived fields are
    /// computed, not read.
    /// </summary>
    private static void CheckHeader<T>(string table, JsonElement header, bool hasId, bool hasKey)
    {
        foreach (var column in StringExtensions.ColumnNames(typeof(T)))
        {
            if (column is "id" or "key" || header.TryGetProperty(column, out _)) continue;
            var field = typeof(T).GetField(column, BindingFlags.Instance | BindingFlags.Public);
            if (field == null || field.IsDefined(typeof(DerivedAttribute), true)) continue;
            Log.Error($"[DataBase.Parse] {table} header row, column {column}: the column is missing; every row reads it as the empty value.");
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
            if (piece.Contains('\\', StringComparison.Ordinal) || piece.Contains(':', StringComparison.Ordinal) || piece.Contains('\0', StringComparison.Ordinal)) return false;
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
