using Vorthane.State;

namespace Quillmoor.Statics;

/// <summary>Where the game core reaches the static tables: the store's rows unless a game's state is given another source.</summary>
public static class StaticRows
{
    private sealed class Chosen
    {
        public IStaticRowSource Source = DataBaseRowSource.Instance;
    }

    public static IStaticRowSource Source
    {
        get => GameState.Current.Part<Chosen>().Source;
        set => GameState.Current.Part<Chosen>().Source = value;
    }

    public static T Get<T>(int id) where T : class => Source?.Get<T>(id);

    public static List<T> GetValuesById<T>() where T : class => Source?.GetValuesById<T>() ?? new List<T>();
}
