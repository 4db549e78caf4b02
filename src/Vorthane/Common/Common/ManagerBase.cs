namespace Vorthane.Common;

/// <summary>Base of the managers that need an instance: initialisation is retried until it reports success.</summary>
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
}
