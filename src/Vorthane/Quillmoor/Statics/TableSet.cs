using System.Reflection;
using System.Text.Json;
using Engine;
using Quillmoor.Util;

namespace Quillmoor.Statics;

/// <summary>
/// One load of the static tables: the rows of each row type with an index by id and one by key, the
/// load's problems and manifest, and the lookups derived from the rows. Both indexes iterate in the
/// order in which each id or key first appeared; a repeated id or key replaces the row in place. The
/// running game reads the set of its state (<see cref="DataBase.Current"/>); a new load makes a new set.
/// </summary>
public sealed class TableSet
{
    private readonly Dictionary<Type, OrderedDictionary<int, Data>> _byId = new();
    private readonly Dictionary<Type, OrderedDictionary<string, Data>> _byKey = new();
    // Every row decoded into the set, indexed or not, in decoding order: what a derived lookup that
    // the rows' own decoding once built is built from now.
    private readonly Dictionary<Type, List<Data>> _decoded = new();
    private readonly HashSet<Type> _loaded = new();
    private readonly List<string> _problems = new();
    private readonly Dictionary<Type, object> _derived = new();
    private readonly object _derivedGate = new();
    private bool _initialized;

    /// <summary>True once every table has loaded; start-up sets it after a successful load.</summary>
    public bool Initialized => _initialized;

    public void SetInitialized() => _initialized = true;

    /// <summary>True when the manifest or a table failed to load.</summary>
    public bool LoadFailed => _problems.Count > 0;

    /// <summary>What went wrong while loading, one line per problem (empty when all is well).</summary>
    public IReadOnlyList<string> LoadProblems => _problems;

    /// <summary>Whether saved records may be written: the tables are loaded and nothing failed.</summary>
    public bool SavesAllowed => _initialized && !LoadFailed;

    /// <summary>The manifest as JSON text; empty while none is loaded.</summary>
    public string ManifestText { get; internal set; } = string.Empty;

    /// <summary>The loader that fills this set (<see cref="Helper.Init"/>); null until one is made.</summary>
    internal Helper Loader { get; set; }

    /// <summary>The parsed manifest (table name to version); null while none is loaded.</summary>
    public System.Text.Json.Nodes.JsonObject Manifest { get; internal set; }

    internal void ReportLoadProblem(string message)
    {
        _problems.Add(message);
        Log.Error(message);
    }

    /// <summary>Whether a table text of <typeparamref name="T"/> was decoded (it may still be short of rows).</summary>
    public bool IsLoaded<T>() where T : Data => _loaded.Contains(typeof(T));

    /// <summary>
    /// The lookup of kind <typeparamref name="TLookup"/> derived from this set's rows, built by
    /// <paramref name="build"/> on first use and kept until the rows change. Safe to call from
    /// several threads: a lookup is built once.
    /// </summary>
    public TLookup Derived<TLookup>(Func<TableSet, TLookup> build) where TLookup : class
    {
        lock (_derivedGate)
        {
            if (_derived.TryGetValue(typeof(TLookup), out var made)) return (TLookup)made;
            var lookup = build(this);
            _derived[typeof(TLookup)] = lookup;
            return lookup;
        }
    }

    /// <summary>Whether the lookup of kind <typeparamref name="TLookup"/> has been built.</summary>
    public bool HasDerived<TLookup>() where TLookup : class
    {
        lock (_derivedGate) return _derived.ContainsKey(typeof(TLookup));
    }

    /// <summary>
    /// Forgets every derived lookup, so the next use builds it again from the rows as they are now
    /// (after rows were edited in place; a decoded table does this itself).
    /// </summary>
    public void RowsChanged()
    {
        lock (_derivedGate) _derived.Clear();
    }

    /// <summary>Every row of <typeparamref name="T"/> decoded into this set, in decoding order, whether an index holds it or not.</summary>
    public IReadOnlyList<T> Decoded<T>() where T : Data
        => _decoded.TryGetValue(typeof(T), out var rows) ? rows.Cast<T>().ToList() : Array.Empty<T>();

    /// <summary>Decodes one table text into <typeparamref name="T"/>'s indexes; returns false when the text was rejected.</summary>
    public bool Parse<T>(string jsonString) where T : Data, new()
    {
        if (jsonString == null) return false;
        RowsChanged();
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
            CheckHeader<T>(table, header);
            OrderedDictionary<int, Data> byId = null;
            OrderedDictionary<string, Data> byKey = null;
            Dictionary<int, int> idRows = null;
            Dictionary<string, int> keyRows = null;
            if (hasId && !_byId.TryGetValue(typeof(T), out byId))
                _byId[typeof(T)] = byId = new OrderedDictionary<int, Data>();
            if (hasKey && !_byKey.TryGetValue(typeof(T), out byKey))
                _byKey[typeof(T)] = byKey = new OrderedDictionary<string, Data>(StringComparer.Ordinal);
            if (hasId) idRows = new Dictionary<int, int>();
            if (hasKey) keyRows = new Dictionary<string, int>(StringComparer.Ordinal);
            if (!_decoded.TryGetValue(typeof(T), out var decoded)) _decoded[typeof(T)] = decoded = new List<Data>();

            var pathColumns = ResourceColumns<T>.Fields;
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
                        if (DataBase.IsSafeResourceName(key))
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
                if (!DataBase.IsSafeResourceName(row.key)) row.key = string.Empty;
                foreach (var f in pathColumns)
                {
                    if (f.GetValue(row) is string v && !DataBase.IsSafeResourceName(v))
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
                decoded.Add(row);
            }
            _loaded.Add(typeof(T));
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
    private static void CheckHeader<T>(string table, JsonElement header)
    {
        foreach (var column in StringExtensions.ColumnNames(typeof(T)))
        {
            if (column is "id" or "key" || header.TryGetProperty(column, out _)) continue;
            var field = typeof(T).GetField(column, BindingFlags.Instance | BindingFlags.Public);
            if (field == null || field.IsDefined(typeof(DerivedAttribute), true)) continue;
            Log.Error($"[DataBase.Parse] {table} header row, column {column}: the column is missing; every row reads it as the empty value.");
        }
    }

    /// <summary>The text columns of a row type that name resources, found once per type.</summary>
    private static class ResourceColumns<T>
    {
        public static readonly System.Collections.Immutable.ImmutableArray<FieldInfo> Fields = [.. typeof(T)
            .GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(string) && f.IsDefined(typeof(ResourceNameAttribute), true))];
    }

    internal Data GetById(Type t, int id)
        => _byId.TryGetValue(t, out var d) && d.TryGetValue(id, out var row) ? row : null;

    internal IEnumerable<Data> ValuesById(Type t)
        => _byId.TryGetValue(t, out var d) ? d.Values : Enumerable.Empty<Data>();

    public T Get<T>(int id) where T : Data
        => _byId.TryGetValue(typeof(T), out var d) && d.TryGetValue(id, out var row) ? (T)row : null;

    public T Get<T>(string key) where T : Data
        => key != null && _byKey.TryGetValue(typeof(T), out var d) && d.TryGetValue(key, out var row) ? (T)row : null;

    public List<T> GetValuesToList<T>(TYPE_BY by) where T : Data
    {
        var list = new List<T>();
        if (by == TYPE_BY.ID && _byId.TryGetValue(typeof(T), out var ids))
            foreach (var kv in ids) list.Add((T)kv.Value);
        else if (by == TYPE_BY.KEY && _byKey.TryGetValue(typeof(T), out var keys))
            foreach (var kv in keys) list.Add((T)kv.Value);
        return list;
    }

    public string[] GetKeys<T>() where T : Data
        => _byKey.TryGetValue(typeof(T), out var d) ? d.Keys.ToArray() : Array.Empty<string>();

    public int[] GetIds<T>() where T : Data
        => _byId.TryGetValue(typeof(T), out var d) ? d.Keys.ToArray() : Array.Empty<int>();

    /// <summary>Rows in the by-id index; a table indexed by key only counts 0.</summary>
    public int GetCount<T>() where T : Data
        => _byId.TryGetValue(typeof(T), out var d) ? d.Count : 0;

    public bool ContainsKey<T>(string key) where T : Data
        => key != null && _byKey.TryGetValue(typeof(T), out var d) && d.ContainsKey(key);
}
