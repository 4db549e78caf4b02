using Engine;

namespace Vorthane.SaveData;

/// <summary>
/// Stand-in for the world's pause and quit handlers until the world starter exists: when the
/// app goes to the background or quits, and only once the world has finished loading, every
/// loaded record is written. Sits on the "SaveOwner" object.
/// </summary>
public sealed class SaveAllOnPause : Behaviour
{
    private static SaveAllOnPause _instance;
    private static Host _instanceHost;

    /// <summary>Whether the world has finished loading; the world starter binds its flag here.</summary>
    public static Func<bool> IsWorldLoaded { get; set; }

    /// <summary>Settable flag read by the default <see cref="IsWorldLoaded"/> until the world binds its own.</summary>
    public static bool WorldLoadFinished { get; set; }

    /// <summary>Writes found by the last pause or quit; false when a write failed.</summary>
    public static bool LastSaveSucceeded { get; private set; } = true;

    internal static void Install()
    {
        var host = Host.Current;
        if (host == null) return;
        if (_instance != null && _instanceHost == host && _instance.IsAlive()) return;
        var go = new GameObject(SaveOwner.ObjectName + " (pause)");
        DontDestroyOnLoad(go);
        _instance = go.AddComponent<SaveAllOnPause>();
        _instanceHost = host;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveIfWorldLoaded();
    }

    protected override void OnApplicationQuit() => SaveIfWorldLoaded();

    /// <summary>Writes every loaded record when the world has loaded; false when it has not or a write failed.</summary>
    public static bool SaveIfWorldLoaded()
    {
        bool loaded = IsWorldLoaded != null ? IsWorldLoaded() : WorldLoadFinished;
        if (!loaded) return false;
        LastSaveSucceeded = SaveDataManager.SaveAll();
        return LastSaveSucceeded;
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _instanceHost = null;
        IsWorldLoaded = null;
        WorldLoadFinished = false;
        LastSaveSucceeded = true;
    }
}
