/*
 * Keeps one host's scene roots and behaviour lists and makes the lifecycle calls on them. Objects
 * enter through Register or RegisterCopiedHierarchy. Whenever their effective active state
 * changes, Apply walks down the tree and Activate or Deactivate runs Awake, OnEnable and
 * OnDisable. Enabling a behaviour for the first time queues it; RunStarts drains that queue, sorts
 * the behaviour into the phase lists and calls Start, so the update passes reach only behaviours
 * that went through it. Destroyed objects are flagged at once but stay in the phase lists,
 * skipped, until Compact sweeps them out.
 */
namespace Engine;

/// <summary>
/// The live scene graph of one host: which objects exist, which behaviours take part in which
/// frame phase, activation and destruction with their lifecycle calls, and the scenes.
/// </summary>
internal sealed class World
{
    private readonly Host _host;

    // Phase lists hold started behaviours ordered by (ExecutionOrder, InstanceId).
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _gui = new();
    /// <summary>
    /// Filled when a component is added or copied in, not at start, and kept in that order without
    /// sorting.
    /// </summary>
    private readonly List<Behaviour> _appEvents = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyWork = new();
    private bool _listsNeedCompaction;

    private readonly Stack<List<Component>> _componentListPool = new();
    private readonly Stack<List<Transform>> _childListPool = new();

    /// <summary>
    /// While above zero, Register marks new objects as assets and gives them no scene. A count
    /// rather than a flag lets such builds nest.
    /// </summary>
    internal int _assetBuildDepth;

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    /// <summary>
    /// Sums list entries, not distinct behaviours: one with both Update and LateUpdate counts as 2,
    /// one with only OnGUI as 0.
    /// </summary>
    public int BehaviourCount => _update.Count + _late.Count + _fixed.Count;

    public World(Host host)
    {
        _host = host;
        KeptScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", 0) { IsLoaded = true };
    }

    // ---- creation --------------------------------------------------------------------------

    public void Register(GameObject go)
    {
        if (_assetBuildDepth > 0)
        {
            // An asset joins no scene root list, and DestroyObject later only flags it, without
            // OnDisable or OnDestroy.
            go._isAsset = true;
            return;
        }
        go._scene = ActiveScene;
        ActiveScene._roots.Add(go);
        go._activeInHierarchy = go.ActiveSelf;
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (b._hooks.Has(HookMask.Pause | HookMask.Focus | HookMask.Quit)) _appEvents.Add(b);
        // Awake and OnEnable run inside this call, before the adder gets control back. On an
        // inactive object they wait until Apply finds it switched on.
        if (c.GameObject._activeInHierarchy) Activate(b);
    }

    /// <summary>Registers the behaviours of a freshly copied (inactive-so-far) hierarchy and runs their lifecycle.</summary>
    public void RegisterCopiedHierarchy(GameObject root, Transform? parent)
    {
        RegisterCopiedRecursive(root.Transform);
        if (parent == null)
        {
            root._scene = ActiveScene;
            ActiveScene._roots.Add(root);
        }
        // Works from the transform's own parent, so the copy must already be linked under its
        // parent here; the parameter only decides whether the root is listed in the active scene.
        RefreshActivation(root);
    }

    private void RegisterCopiedRecursive(Transform t)
    {
        var go = t.GameObject;
        // Apply acts only on a change of this flag. Were it left true on a copy, the copy's
        // behaviours would never be awoken.
        go._activeInHierarchy = false;
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
            {
                if (b._hooks.Has(HookMask.Pause | HookMask.Focus | HookMask.Quit)) _appEvents.Add(b);
            }
        }
        foreach (var ch in t._children) RegisterCopiedRecursive(ch);
    }

    // ---- activation ------------------------------------------------------------------------

    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject._activeInHierarchy;
        Apply(go.Transform, parentActive);
    }

    private void Apply(Transform t, bool parentActive)
    {
        var go = t.GameObject;
        if (go._destroyed) return;
        // An object is active only if it and all its ancestors are switched on: a child with
        // ActiveSelf true under an inactive parent gives false here and stays off.
        bool now = parentActive && go.ActiveSelf;
        bool changed = now != go._activeInHierarchy;
        if (changed)
        {
            go._activeInHierarchy = now;
            var comps = RentComponents(go);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b._destroyed) continue;
                // A callback may have switched the object again; follow its current state.
                if (go._activeInHierarchy != now) break;
                if (now) Activate(b); else Deactivate(b, stopRoutines: true);
            }
            ReturnComponents(comps);
        }
        // Below an object whose state did not change nothing changes either.
        if (!changed) return;
        var children = RentChildren(t);
        // Passes the flag as it is now, not the value computed above. If an Awake switched this
        // object off again, the nested Apply has already dealt with it, and the children get false
        // and find nothing to change.
        for (int i = 0; i < children.Count; i++) Apply(children[i], go._activeInHierarchy);
        ReturnChildren(children);
    }

    private void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            // Set before the call, so an Awake that toggles its own object or throws is not run a
            // second time.
            b._awoken = true;
            if (b._hooks.Has(HookMask.Awake)) Invoke(b, HookMask.Awake);
            // Awake may have destroyed the behaviour or switched its object off; then OnEnable is
            // left out. A later activation skips Awake and goes on from the enabling step.
            if (b._destroyed || !b.GameObject._activeInHierarchy) return;
        }
        if (b.Enabled && !b._enabledCalled) EnableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        // Set before OnEnable runs, so a hook that sets Enabled again does not enable twice.
        // Deactivate clears it, which keeps OnEnable and OnDisable in pairs.
        b._enabledCalled = true;
        // Start happens once in a behaviour's life, so re-enabling a started one queues nothing,
        // and the second flag keeps a behaviour toggled several times before RunStarts to one
        // entry.
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
        if (b._hooks.Has(HookMask.OnEnable)) Invoke(b, HookMask.OnEnable);
    }

    private static void Deactivate(Behaviour b, bool stopRoutines)
    {
        if (b._enabledCalled)
        {
            b._enabledCalled = false;
            if (b._hooks.Has(HookMask.OnDisable)) Invoke(b, HookMask.OnDisable);
        }
        // Coroutines end when the object goes inactive or the behaviour is destroyed, but keep
        // running when only the behaviour's Enabled is cleared.
        if (stopRoutines) b.StopAllCoroutines();
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.GameObject._activeInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b, stopRoutines: false);
    }

    // ---- reparenting -----------------------------------------------------------------------

    private Scene? _reparentScene;

    /// <summary>
    /// Must run while the old parent is still linked, since the old root is found through it;
    /// AfterReparent then runs once the new parent is set. The field carries the scene between the
    /// two, so the pairs must not overlap.
    /// </summary>
    public void BeforeReparent(GameObject go)
    {
        // An object that becomes a root stays in the scene of its old root (a child detached from
        // a kept object stays kept).
        _reparentScene = go.Transform.Root.GameObject._scene;
        if (go.Transform.Parent == null && go._scene != null)
        {
            go._scene._roots.Remove(go);
            go._scene = null;
        }
    }

    public void AfterReparent(GameObject go)
    {
        if (go.Transform.Parent == null)
        {
            var scene = _reparentScene ?? ActiveScene;
            go._scene = scene;
            scene._roots.Add(go);
        }
        _reparentScene = null;
        RefreshActivation(go);
    }

    public void KeepAcrossScenes(GameObject go)
    {
        // Only roots are listed in a scene, so keeping a child keeps the whole hierarchy it
        // belongs to.
        var root = go.Transform.Root.GameObject;
        if (root._scene == KeptScene) return;
        root._scene?._roots.Remove(root);
        root._scene = KeptScene;
        KeptScene._roots.Add(root);
    }

    // ---- frame phases ----------------------------------------------------------------------

    public void RunStarts()
    {
        // Behaviours enabled during this loop (e.g. created in a Start) are started in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b._startQueued = false;
            // A behaviour disabled before its turn is dropped here, not kept waiting. Its queued
            // flag is already cleared, so the next enabling queues it again.
            if (b._destroyed || b._started || !b.IsActiveAndEnabled) continue;
            // Marked started and put in its phases before Start is called, so a Start that throws
            // is logged but not retried, and the behaviour still gets its updates.
            b._started = true;
            AddToPhases(b);
            if (b._hooks.Has(HookMask.Start)) Invoke(b, HookMask.Start);
        }
        _startQueue.Clear();
    }

    private void AddToPhases(Behaviour b)
    {
        var h = b._hooks;
        if (h.Has(HookMask.Update)) InsertOrdered(_update, b);
        if (h.Has(HookMask.LateUpdate)) InsertOrdered(_late, b);
        if (h.Has(HookMask.FixedUpdate)) InsertOrdered(_fixed, b);
        if (h.Has(HookMask.OnGUI)) InsertOrdered(_gui, b);
    }

    private static void InsertOrdered(List<Behaviour> list, Behaviour b)
    {
        int order = b.ExecutionOrder;
        int n = list.Count;
        // Fast path: most behaviours start in creation order with the default order.
        if (n == 0 || Compare(list[n - 1], order, b._instanceId) <= 0) { list.Add(b); return; }
        // Finds the first entry that sorts after the new one. With (order, id) entries (0,3),
        // (0,7), (5,1) and a new (0,9): mid 1 is smaller, so lo becomes 2; mid 2 is larger, so hi
        // becomes 2; it goes in at index 2.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(list[mid], order, b._instanceId) <= 0) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, b);
    }

    private static int Compare(Behaviour a, int order, int id)
    {
        int c = a.ExecutionOrder.CompareTo(order);
        return c != 0 ? c : a._instanceId.CompareTo(id);
    }

    public void RunFixedUpdate() => RunPhase(_fixed, HookMask.FixedUpdate);
    public void RunGUI() => RunPhase(_gui, HookMask.OnGUI);

    // The two phases every frame walks in the thousands call their hook straight, without the
    // hook switch (the same checks and order as RunPhase); the struct makes the call inline.
    public void RunUpdate() => RunDirect<UpdateCall>(_update);
    public void RunLateUpdate() => RunDirect<LateUpdateCall>(_late);

    private interface IHookCall { void Call(Behaviour b); }
    private struct UpdateCall : IHookCall { public void Call(Behaviour b) => b.CallUpdate(); }
    private struct LateUpdateCall : IHookCall { public void Call(Behaviour b) => b.CallLateUpdate(); }

    // How many entries ahead of the call the two walks ask for a behaviour's memory (twice as far)
    // and then for its companion's: far enough for a line to arrive while the calls between run,
    // near enough that it is still there.
    internal const int HintAhead = 6;

    private void RunDirect<T>(List<Behaviour> list) where T : struct, IHookCall
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            // With a look-ahead of 6, the entry at index 12 is first asked for at i = 0, its
            // remaining lines and companion at i = 6, and it is called at i = 12.
            if (i + 2 * HintAhead < list.Count) CacheHint.Object(list[i + 2 * HintAhead]);
            // Asked for a look-ahead ago, this one's first line is in by now: the rest of it and
            // its companion next.
            if (i + HintAhead < list.Count)
            {
                var next = list[i + HintAhead];
                CacheHint.Rest(next, next._hooks.Lines);
                if (next._hintAlso is { } also) CacheHint.Object(also);
            }
            var b = list[i];
            if (b._destroyed) { _listsNeedCompaction = true; continue; }
            // Disabled behaviours keep their place in the list and are passed over, so switching
            // one on again needs no new insertion.
            if (!b._enabledCalled) continue;
            // Caught per behaviour, so one that throws does not keep the rest of the list from
            // running.
            try { default(T).Call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void RunPhase(List<Behaviour> list, HookMask hook)
    {
        // Entries added during the walk land in sorted position; walking by a count taken up front
        // and re-checking each entry keeps the pass safe. New behaviours only join at Start time.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (b._destroyed) { _listsNeedCompaction = true; continue; }
            if (!b._enabledCalled) continue;
            Invoke(b, hook);
        }
    }

    public void BroadcastPause(bool paused) => BroadcastApp(HookMask.Pause, paused);
    public void BroadcastFocus(bool focused) => BroadcastApp(HookMask.Focus, focused);
    public void BroadcastQuit() => BroadcastApp(HookMask.Quit, false);

    private void BroadcastApp(HookMask hook, bool arg)
    {
        for (int i = 0; i < _appEvents.Count; i++)
        {
            var b = _appEvents[i];
            if (b._destroyed) { _listsNeedCompaction = true; continue; }
            // Started is not required: an active behaviour still waiting for its Start gets these
            // events too.
            if (!b._hooks.Has(hook) || !b.IsActiveAndEnabled) continue;
            try
            {
                b.RunAppHook(hook, arg);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void Invoke(Behaviour b, HookMask hook)
    {
        try
        {
            b.RunHook(hook);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject obj)
    {
        // Only flags and queues; the object stays live until RunDeferredDestroys. Scheduling it
        // twice does no harm, as DestroyNow returns early on the second entry.
        obj._destroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void RunDeferredDestroys()
    {
        // Destroys requested by OnDestroy handlers run in the same pass.
        while (_destroyQueue.Count > 0)
        {
            // The batch moves to a second list so that OnDestroy handlers can add to the queue
            // while the batch is being walked; the outer loop then picks those up.
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyWork.Count; i++) DestroyNow(_destroyWork[i]);
            _destroyWork.Clear();
        }
        if (_listsNeedCompaction) Compact();
    }

    private static readonly Predicate<Behaviour> IsDead = static b => b._destroyed;

    private void Compact()
    {
        _listsNeedCompaction = false;
        // RemoveAll keeps the remaining order, which InsertOrdered's binary search relies on.
        _update.RemoveAll(IsDead);
        _late.RemoveAll(IsDead);
        _fixed.RemoveAll(IsDead);
        _gui.RemoveAll(IsDead);
        _appEvents.RemoveAll(IsDead);
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // Destroying a transform destroys its whole object, children included.
            case Transform t: DestroyObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
        _listsNeedCompaction = true;
    }

    private void DestroyObject(GameObject go)
    {
        if (go == null || go._destroyed) return;
        if (go._isAsset) { MarkDestroyedRecursive(go.Transform); return; }
        // Disable the whole hierarchy first, then tell every awoken behaviour it is being destroyed.
        if (go._activeInHierarchy)
        {
            go.SetActiveSelfRaw(false);
            // ActiveSelf is now false, so passing true for the parent still yields inactive, and
            // the change spreads to each active descendant.
            Apply(go.Transform, true);
        }
        // Runs before unlinking and flagging, so OnDestroy handlers still find the hierarchy
        // whole. Only awoken behaviours are told; one whose object was never active gets no
        // OnDestroy.
        CallOnDestroyRecursive(go.Transform);
        var parent = go.Transform.Parent;
        if (parent != null) parent.RemoveChild(go.Transform);
        else go._scene?._roots.Remove(go);
        go.Transform._parent = null;
        MarkDestroyedRecursive(go.Transform);
    }

    private void CallOnDestroyRecursive(Transform t)
    {
        var comps = RentComponents(t.GameObject);
        foreach (var c in comps)
            if (c is Behaviour b && !b._destroyed)
            {
                b.StopAllCoroutines();
                if (b._awoken && b._hooks.Has(HookMask.OnDestroy)) Invoke(b, HookMask.OnDestroy);
            }
        ReturnComponents(comps);
        var children = RentChildren(t);
        foreach (var ch in children) CallOnDestroyRecursive(ch);
        ReturnChildren(children);
    }

    private static void MarkDestroyedRecursive(Transform t)
    {
        var go = t.GameObject;
        go._destroyed = true;
        go._activeInHierarchy = false;
        foreach (var c in go._components) c._destroyed = true;
        foreach (var ch in t._children) MarkDestroyedRecursive(ch);
    }

    private static void DestroyComponent(Component c)
    {
        var go = c._gameObject;
        if (c is Behaviour b && go != null && !go._isAsset)
        {
            Deactivate(b, stopRoutines: true);
            if (b._awoken && b._hooks.Has(HookMask.OnDestroy)) Invoke(b, HookMask.OnDestroy);
        }
        c._destroyed = true;
        // Loops over rented copies are not disturbed by this removal; they check the destroyed
        // flag instead.
        if (go != null && go._components.Remove(c)) go.ComponentsChanged();
    }

    // ---- scenes ----------------------------------------------------------------------------

    public void ReplaceActiveScene(string name, int index)
    {
        var old = ActiveScene;
        // Copied because DestroyObject takes each root out of the scene's own list. Kept objects
        // are not in that list and survive.
        var roots = old._roots.ToArray();
        foreach (var r in roots) DestroyNow(r);
        old._roots.Clear();
        old.IsLoaded = false;
        ActiveScene = new Scene(name, index) { IsLoaded = true };
        if (_listsNeedCompaction) Compact();
    }

    public GameObject? FindByName(string name)
    {
        foreach (var scene in new[] { ActiveScene, KeptScene })
            foreach (var r in scene._roots)
            {
                var hit = FindRecursive(r.Transform, name);
                if (hit != null) return hit;
            }
        return null;
    }

    private static GameObject? FindRecursive(Transform t, string name)
    {
        // An inactive object hides its whole subtree from the search; a parent is tested before
        // its children, and the first match wins.
        if (!t.GameObject._activeInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t._children)
        {
            var hit = FindRecursive(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live object of the loaded scenes, roots first then depth first (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Each list is copied when the walk reaches it, so the caller may destroy or reparent
        // between steps; an object removed after its list was copied is still returned.
        foreach (var scene in new[] { KeptScene, ActiveScene })
            foreach (var r in scene._roots.ToArray())
                foreach (var go in Walk(r.Transform)) yield return go;
    }

    private static IEnumerable<GameObject> Walk(Transform t)
    {
        yield return t.GameObject;
        foreach (var c in t._children.ToArray())
            foreach (var g in Walk(c)) yield return g;
    }

    // ---- pooled scratch lists (activation can nest, so a stack of lists) ---------------------

    private List<Component> RentComponents(GameObject go)
    {
        var l = _componentListPool.Count > 0 ? _componentListPool.Pop() : new List<Component>(8);
        // A copy, so callbacks may add or remove components while the caller loops. Nested
        // activations each rent their own list, and each must be given back after its loop.
        l.AddRange(go._components);
        return l;
    }

    private void ReturnComponents(List<Component> l) { l.Clear(); _componentListPool.Push(l); }

    private List<Transform> RentChildren(Transform t)
    {
        var l = _childListPool.Count > 0 ? _childListPool.Pop() : new List<Transform>(8);
        l.AddRange(t._children);
        return l;
    }

    private void ReturnChildren(List<Transform> l) { l.Clear(); _childListPool.Push(l); }
}
