using System.Globalization;
using System.Text.Json;
using Engine;
using Quillmoor.Util;
using System.Text;

namespace Quillmoor.Statics;

/// <summary>
/// Loads the static tables: the manifest "text/statics/versions" (table name → version, in load
/// order) and then each listed table's text, handed to the parser. Runs synchronously. Only names the
/// parser registers become asset paths. Anything missing or broken is reported through
/// <see cref="DataBase.LoadProblems"/> and makes the load report failure.
/// </summary>
public sealed class Helper
{
    public delegate void LoadingListener(bool isSuccess);

    public const string VERSIONS_PATH = "text/statics/versions";
    private const string TABLE_PATH_FORMAT = "text{0}statics{1}{2}_{3}";
    private static readonly CompositeFormat TablePath = CompositeFormat.Parse(TABLE_PATH_FORMAT);

    private readonly IParser _parser;

    private Helper(IParser parser) => _parser = parser;

    /// <summary>The manifest as JSON text; empty while none is loaded.</summary>
    public static string staticVersions => DataBase.Current.ManifestText;

    /// <summary>The parsed manifest (table name to version), kept after loading; null while none is loaded.</summary>
    public static System.Text.Json.Nodes.JsonObject staticVersionSet => DataBase.Current.Manifest;

    /// <summary>Makes the loader of the current table set, holding <paramref name="parser"/>.</summary>
    public static void Init(IParser parser) => DataBase.Current.Loader = new Helper(parser);

    /// <summary>Runs <see cref="LoadFromResources"/> to its end, then tells <paramref name="callback"/> the result.</summary>
    public static void Load(LoadingListener callback)
    {
        bool ok;
        var singleton = DataBase.Current.Loader;
        if (singleton == null)
        {
            DataBase.ReportLoadProblem("[Helper.Load] Helper.Init was not called; no static data is loaded.");
            ok = false;
        }
        else
        {
            ok = singleton.LoadFromResources();
        }
        callback?.Invoke(ok);
    }

    /// <summary>Loads the manifest and every registered table it lists; true only when all of them loaded.</summary>
    public bool LoadFromResources()
    {
        var tables = DataBase.Current;
        var manifest = Resources.Load<TextAsset>(VERSIONS_PATH);
        if (manifest == null)
        {
            tables.ReportLoadProblem($"[Helper.LoadFromResources] The static data manifest \"{VERSIONS_PATH}\" is missing: the game has no tables, and saved records will not be written.");
            return false;
        }

        List<(string name, int version)> entries;
        try
        {
            using var doc = JsonDocument.Parse(manifest.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                tables.ReportLoadProblem($"[Helper.LoadFromResources] The static data manifest \"{VERSIONS_PATH}\" is not a JSON object: the game has no tables, and saved records will not be written.");
                return false;
            }
            entries = new List<(string, int)>();
            foreach (var m in doc.RootElement.EnumerateObject())
                entries.Add((m.Name, StringExtensions.DecodeCellInt(StringExtensions.CellText(m.Value))));
            tables.ManifestText = manifest.Text;
            tables.Manifest = System.Text.Json.Nodes.JsonNode.Parse(manifest.Text) as System.Text.Json.Nodes.JsonObject;
        }
        catch (JsonException e)
        {
            tables.ReportLoadProblem($"[Helper.LoadFromResources] The static data manifest \"{VERSIONS_PATH}\" is not valid JSON ({e.Message}): the game has no tables, and saved records will not be written.");
            return false;
        }

        int problemsBefore = tables.LoadProblems.Count;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, version) in entries)
        {
            // A name the parser does not register never becomes a path.
            if (!_parser.IsRegistered(name) || !Resources.IsSafePath(name)) continue;
            listed.Add(name);
            if (!LoadData(name, version, out var text))
            {
                tables.ReportLoadProblem($"[Helper.LoadFromResources] The table {name} version {version} is listed but its text asset is missing.");
                continue;
            }
            _parser.ParseStatic(name, text);
        }
        foreach (var name in _parser.RegisteredTables)
            if (!listed.Contains(name))
                tables.ReportLoadProblem($"[Helper.LoadFromResources] The manifest does not list the table {name}.");
        return tables.LoadProblems.Count == problemsBefore;
    }

    /// <summary>Loads the text of one table version; false when the asset does not exist.</summary>
    public bool LoadData(string fileName, int version, out string loadedString)
    {
        loadedString = null;
        var path = string.Format(CultureInfo.InvariantCulture, TablePath, "/", "/", fileName, version);
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) return false;
        loadedString = asset.Text;
        Resources.Unload(asset); // the text is decoded once; the store keeps the rows, not the text
        return true;
    }
}
