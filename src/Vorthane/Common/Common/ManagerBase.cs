#nullable enable
namespace Vorthane.Common;

/// <summary>
/// Base of the managers that need an instance: initialisation is retried until it reports success.
/// Its static calls reach one manager's singleton by type: <c>ManagerBase.Init&lt;UIGroupManager&gt;()</c>.
/// </summary>
public abstract class ManagerBase
{
    private bool _isInited;

    public bool IsInited => _isInited;

    public virtual void InitInstance()
    {
        if (_isInited) return;
        if (OnInit()) _isInited = true;
    }

    /// <summary>True when the manager is ready; false makes the next access try again.</summary>
    protected abstract bool OnInit();

    public virtual void ReleaseInstance()
    {
        OnRelease();
        _isInited = false;
    }

    protected abstract void OnRelease();

    /// <summary>Makes the manager on first use, then runs its initialisation (again, until it succeeds).</summary>
    public static void Init<T>() where T : ManagerBase<T>, new()
    {
        var manager = ManagerBase<T>._instance ??= new T();
        manager.InitInstance();
    }

    /// <summary>Releases the manager when it was made; the instance stays and initialises again on the next access.</summary>
    public static void Release<T>() where T : ManagerBase<T>, new() => ManagerBase<T>._instance?.ReleaseInstance();

    /// <summary>Whether the manager exists and is initialised, without creating it.</summary>
    public static bool IsInstanceInited<T>() where T : ManagerBase<T>, new() => ManagerBase<T>._instance?.IsInited == true;

    /// <summary>Whether the manager was made, without making it.</summary>
    public static bool IsCreated<T>() where T : ManagerBase<T>, new() => ManagerBase<T>._instance != null;
}
