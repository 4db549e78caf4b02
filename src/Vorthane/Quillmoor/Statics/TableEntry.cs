namespace Quillmoor.Statics;

/// <summary>One table a parser knows: its name (the row type's name, the manifest's key) and how its text is decoded.</summary>
public readonly record struct TableEntry(string Name, Func<string, bool> Parse)
{
    /// <summary>The table of row type <typeparamref name="T"/>, decoded into the current table set.</summary>
    public static TableEntry Of<T>() where T : Data, new() => new(typeof(T).Name, DataBase.Parse<T>);
}
