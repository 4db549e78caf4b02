namespace Vorthane.Common;

/// <summary>
/// A lazily created singleton manager. Every access runs <see cref="Init"/>, so a manager whose
/// initialisation failed is asked again on the next access; after <see cref="Release"/> the same
/// instance initialises again.
/// </summary>
public abstract class ManagerBase<T> : ManagerBase where T : ManagerBase<T>, new()
{
    private static T _instance;

    protected static T _Instance
    {
        get
        {
            Init();
            return _instance;
        }
    }

    public static void Init()
    {
        _instance ??= new T();
        _instance.InitInstance();
    }

    public static void Release() => _instance?.ReleaseInstance();

    /// <summary>Whether the manager exists and is initialised, without creating it.</summary>
    public static bool IsInstanceInited => _instance?.IsInited == true;
    /// <summary>Whether the manager was made, without making it.</summary>
    public static bool IsCreated => _instance != null;

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetForTests() => _instance = null;
}
