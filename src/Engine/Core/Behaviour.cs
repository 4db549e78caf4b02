using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag, lifecycle hooks and resumable routines.
/// The host calls only the hooks a type overrides (found once per type).
/// Order of calls: Awake (first activation) → OnEnable → Start (before the first Update) →
/// FixedUpdate / Update / LateUpdate each frame → OnDisable → OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal bool _enabledCalled; // OnEnable ran and OnDisable has not yet
    [NonSerialized] internal List<Coroutine>? _routines;
    [NonSerialized] internal readonly BehaviourHooks _hooks;
    // One more object the frame walks ask for ahead of this behaviour's call (see CacheHintAlso).
    [NonSerialized] internal object? _hintAlso;

    protected Behaviour() => _hooks = BehaviourHooks.For(GetType());

    /// <summary>Lower values run earlier within each phase; ties run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || _gameObject == null || _gameObject._isAsset) return;
            Host.RequireCurrent().World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject._activeInHierarchy && !_destroyed;

    internal void SetEnabledRaw(bool v) => _enabled = v;

    /// <summary>
    /// Names an object this behaviour's Update or LateUpdate reads every frame (a collider it
    /// moves); the frame walks ask for its memory a few entries ahead, as they do for the
    /// behaviour's own. A hint only: it changes nothing the call does; null names none.
    /// </summary>
    protected void CacheHintAlso(object? other) => _hintAlso = other;

    // ---- lifecycle hooks -------------------------------------------------------------------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Immediate-mode drawing pass, after the scene and the canvas were drawn.</summary>
    protected virtual void OnGUI() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Calls one lifecycle hook (the world decides when).</summary>
    internal void RunHook(HookMask hook)
    {
        switch (hook)
        {
            case HookMask.Awake: Awake(); break;
            case HookMask.OnEnable: OnEnable(); break;
            case HookMask.Start: Start(); break;
            case HookMask.FixedUpdate: FixedUpdate(); break;
            case HookMask.Update: Update(); break;
            case HookMask.LateUpdate: LateUpdate(); break;
            case HookMask.OnDisable: OnDisable(); break;
            case HookMask.OnDestroy: OnDestroy(); break;
            case HookMask.OnGUI: OnGUI(); break;
        }
    }

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();

    internal void RunAppHook(HookMask hook, bool arg)
    {
        switch (hook)
        {
            case HookMask.Pause: OnApplicationPause(arg); break;
            case HookMask.Focus: OnApplicationFocus(arg); break;
            case HookMask.Quit: OnApplicationQuit(); break;
        }
    }

    internal void RunTriggerHook(HookMask hook, Collider other)
    {
        switch (hook)
        {
            case HookMask.TriggerEnter: OnTriggerEnter(other); break;
            case HookMask.TriggerStay: OnTriggerStay(other); break;
            case HookMask.TriggerExit: OnTriggerExit(other); break;
        }
    }

    // ---- routines --------------------------------------------------------------------------

    /// <summary>
    /// Starts a resumable routine hosted by this behaviour. Its first step runs inside this call.
    /// Fails with an error line and returns null when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (routine == null) return null;
        ThrowIfDestroyed();
        if (_gameObject == null || !_gameObject._activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{Name}' is inactive!");
            return null;
        }
        return Host.RequireCurrent().Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        var list = _routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) list[i].StopQuiet();
        list.Clear();
    }

    internal void ForgetRoutine(Coroutine c) => _routines?.Remove(c);
}
