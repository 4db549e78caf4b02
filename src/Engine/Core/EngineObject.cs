namespace Engine;

/// <summary>
/// Base of everything that lives in the scene graph (objects and their components).
/// A destroyed object keeps its reference valid: test it with <see cref="ObjectExtensions.IsAlive"/>,
/// never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    [NonSerialized] internal int _instanceId = Interlocked.Increment(ref _nextId);
    [NonSerialized] internal bool _destroyed;
    [NonSerialized] internal bool _destroyPending;

    /// <summary>Unique, increasing creation number of this object within the process.</summary>
    public int InstanceId => _instanceId;

    /// <summary>True once the object has actually been destroyed (at the end of the frame of its Destroy call).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>True from a <see cref="Destroy"/> call until the object is destroyed at the end of the frame.</summary>
    public bool IsDestroyPending => _destroyPending && !_destroyed;

    public abstract string Name { get; set; }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject obj)
    {
        if (obj == null || obj._destroyed || obj._destroyPending) return;
        Host.RequireCurrent().World.ScheduleDestroy(obj);
    }

    /// <summary>Destroys at once; for engine code and tests that cannot wait for the frame's end.</summary>
    public static void DestroyImmediate(EngineObject obj)
    {
        if (obj == null || obj._destroyed) return;
        Host.RequireCurrent().World.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null || go._destroyed) return;
        Host.RequireCurrent().World.KeepAcrossScenes(go);
    }

    /// <summary>Deep-copies a template hierarchy (see <see cref="Instantiator"/>) under an optional parent.</summary>
    public static T? Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        if (original == null) return null;
        return Instantiator.Copy(original, parent, false);
    }

    /// <summary>Deep-copies under a parent, keeping the copy's world pose when asked.</summary>
    public static T? Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original == null) return null;
        return Instantiator.Copy(original, parent, worldPositionStays);
    }

    /// <summary>
    /// Makes ahead the field copiers that <see cref="Instantiate{T}(T, Transform)"/> uses for the
    /// assembly's components and copied classes, so the first copies of each type pay nothing extra.
    /// Safe on a background thread. Returns how many copiers were made.
    /// </summary>
    public static int PrepareCopies(System.Reflection.Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
        return Instantiator.PrepareCopies(types);
    }

    /// <summary>The types whose fields a copy reads through reflection because no copier could be made for them (slower, same result).</summary>
    public static IReadOnlyCollection<Type> TypesCopiedThroughReflection => Instantiator.ReflectedTypes;

    internal void ThrowIfDestroyed()
    {
        if (_destroyed) throw new MissingObjectException(GetType().Name, SafeName);
    }

    internal virtual string SafeName => GetType().Name;

    public override string ToString() => $"{SafeName} ({GetType().Name})";
}
