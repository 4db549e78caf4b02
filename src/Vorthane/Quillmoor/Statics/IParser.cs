namespace Quillmoor.Statics;

/// <summary>Hands one table's text to the row type of that table name.</summary>
public interface IParser
{
    void ParseStatic(string key, string jsonString);

    /// <summary>Whether the table name is one this parser knows; the loader builds asset paths only for those.</summary>
    bool IsRegistered(string tableName) => true;

    /// <summary>Every table name this parser knows, so the loader can report one the manifest leaves out.</summary>
    IReadOnlyCollection<string> RegisteredTables => Array.Empty<string>();
}
