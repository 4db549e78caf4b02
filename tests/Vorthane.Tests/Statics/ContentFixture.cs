using System.Text.Json.Nodes;
using Engine;

namespace Vorthane.Tests.Statics;

/// <summary>A copy of the shipped content in a temporary folder, for tests that break one table on purpose.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "vorthane-statics-" + Guid.NewGuid().ToString("N"));
        var from = Path.Combine(Resources.ContentRoot, "text", "statics");
        var to = Path.Combine(Root, "text", "statics");
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public string Root { get; }

    public string PathOf(string table) => Path.Combine(Root, "text", "statics", table == "versions" ? "versions.json" : table + "_1.json");

    /// <summary>Rewrites one table: the callback gets the whole array (header first).</summary>
    public void Edit(string table, Action<JsonArray> change)
    {
        var arr = JsonNode.Parse(File.ReadAllText(PathOf(table)))!.AsArray();
        change(arr);
        File.WriteAllText(PathOf(table), arr.ToJsonString());
    }

    /// <summary>The first row whose member equals the value.</summary>
    public static JsonObject Row(JsonArray table, string member, object value)
        => table.Skip(1).OfType<JsonObject>().First(r => r[member]?.ToString() == value.ToString());

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
