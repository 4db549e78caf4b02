namespace Engine;

/// <summary>
/// Scenes by build index and name. A scene is made by a registered builder function that creates
/// its objects. Loading replaces the active scene at the end of the current frame; objects kept
/// across loads survive.
/// </summary>
public static class SceneManager
{
    // The registered scenes and the loaded event's listeners: a part of the engine's state.
    private sealed class State
    {
        public readonly List<(string name, int index, Action<Scene> build)> Registered = new();
        public Action<Scene>? SceneLoaded;
    }

    private static List<(string name, int index, Action<Scene> build)> Registered => EngineState.Current.Part<State>().Registered;

    /// <summary>Raised after a scene was built.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => EngineState.Current.Part<State>().SceneLoaded += value;
        remove => EngineState.Current.Part<State>().SceneLoaded -= value;
    }

    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        Registered.RemoveAll(e => e.index == buildIndex || e.name == name);
        Registered.Add((name, buildIndex, build));
    }

    public static void ClearRegistrations() { Registered.Clear(); EngineState.Current.Part<State>().SceneLoaded = null; }

    internal static (string name, int index, Action<Scene> build)? Find(int index)
    {
        foreach (var e in Registered) if (e.index == index) return e;
        return null;
    }

    internal static (string name, int index, Action<Scene> build)? Find(string name)
    {
        foreach (var e in Registered) if (e.name == name) return e;
        return null;
    }

    internal static void RaiseLoaded(Scene s)
    {
        try { EngineState.Current.Part<State>().SceneLoaded?.Invoke(s); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static Scene ActiveScene => Host.RequireCurrent().World.ActiveScene;

    public static void LoadScene(int buildIndex) => Host.RequireCurrent().Scenes.Request(buildIndex);
    public static void LoadScene(string name) => Host.RequireCurrent().Scenes.Request(name);
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Host.RequireCurrent().Scenes.Request(buildIndex);
    public static AsyncOperation? LoadSceneAsync(string name) => Host.RequireCurrent().Scenes.Request(name);
}
