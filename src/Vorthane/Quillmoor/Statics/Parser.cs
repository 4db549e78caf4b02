namespace Quillmoor.Statics;

/// <summary>
/// The game's table dispatcher: each table name it is given decodes into the row type of the same
/// name. Any other name does nothing and never becomes an asset path. The game hands it its tables
/// (<c>Vorthane.Statics.StaticTables.Registered</c>), so this library names no game row type.
/// </summary>
public sealed class Parser : IParser
{
    private readonly OrderedDictionary<string, Func<string, bool>> _tables = new(StringComparer.Ordinal);

    /// <summary>A parser of <paramref name="tables"/>, in their given order; a name given twice keeps its first entry.</summary>
    public Parser(IEnumerable<TableEntry> tables)
    {
        foreach (var table in tables) _tables.TryAdd(table.Name, table.Parse);
    }

    /// <summary>The registered table names, in their given order.</summary>
    public IReadOnlyList<string> TableNames => _tables.Keys.ToArray();

    public void ParseStatic(string key, string jsonString)
    {
        if (key != null && _tables.TryGetValue(key, out var parse)) parse(jsonString);
    }

    public bool IsRegistered(string tableName) => tableName != null && _tables.ContainsKey(tableName);

    public IReadOnlyCollection<string> RegisteredTables => _tables.Keys;
}
