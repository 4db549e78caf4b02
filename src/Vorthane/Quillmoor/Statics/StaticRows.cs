namespace Quillmoor.Statics;

/// <summary>Where the game core reaches the static tables; empty until the static database registers.</summary>
public static class StaticRows
{
    public static IStaticRowSource Source { get; set; }

    public static T Get<T>(int id) where T : class => Source?.Get<T>(id);

    public static List<T> GetValuesById<T>() where T : class => Source?.GetValuesById<T>() ?? new List<T>();
}
