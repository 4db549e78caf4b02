namespace Quillmoor.Statics;

/// <summary>The store as the row source of the game core's level tables (<see cref="StaticRows"/>).</summary>
public sealed class DataBaseRowSource : IStaticRowSource
{
    public static readonly DataBaseRowSource Instance = new();

    public T Get<T>(int id) where T : class => DataBase.GetById(typeof(T), id) as T;

    public List<T> GetValuesById<T>() where T : class => DataBase.ValuesById(typeof(T)).OfType<T>().ToList();
}
