using Engine;
using TestKit;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

/// <summary>Base of the static-data tests: an empty store before and after each test.</summary>
public abstract class StaticsTest : EngineTest
{
    protected StaticsTest()
    {
        TestTables.Empty();
    }

    /// <summary>
    /// The given header row with every other column of <typeparamref name="T"/> added (named after
    /// itself), so a test's table names only the columns it is about and the loader finds no column missing.
    /// </summary>
    public static string FullHeader<T>(string header)
    {
        var node = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(header);
        foreach (var column in Quillmoor.Util.StringExtensions.ColumnNames(typeof(T)))
        {
            if (column is "id" or "key" || node.ContainsKey(column)) continue;
            var f = typeof(T).GetField(column);
            if (f != null && f.IsDefined(typeof(Quillmoor.Statics.DerivedAttribute), true)) continue;
            node[column] = column;
        }
        return node.ToJsonString();
    }

    public override void Dispose()
    {
        TestTables.Empty();
        Resources.ContentRoot = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
