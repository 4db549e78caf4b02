namespace Quillmoor.Statics;

/// <summary>
/// The static-table lookups the level tables need: a row by id, and every row of a table in id
/// order. The static database implements it and registers itself in <see cref="StaticRows"/>.
/// </summary>
public interface IStaticRowSource
{
    /// <summary>The loaded row of type T with that id, or null (no message).</summary>
    T Get<T>(int id) where T : class;

    /// <summary>Every loaded row of type T in the order of the id index; empty when the table is not loaded.</summary>
    List<T> GetValuesById<T>() where T : class;
}
