using Engine;

namespace Vorthane.DevTools;

/// <summary>How a launch-time scenario starts: its component on an object of its own that survives scene loads.</summary>
public static class ScenarioStart
{
    /// <summary>Adds <typeparamref name="T"/> on a kept object when <paramref name="requested"/> names this scenario.</summary>
    public static void Attach<T>(string requested, string name) where T : Behaviour, new()
    {
        if (requested != name) return;
        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<T>();
    }
}
