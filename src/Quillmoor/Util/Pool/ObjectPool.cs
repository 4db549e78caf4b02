using Engine;

namespace Quillmoor.Util;

/// <summary>
/// A pool of copies of a scene component's template. Copies come back hidden (while
/// <see cref="InactiveObject"/> is set) and are destroyed with their scene object when terminated.
/// </summary>
public class ObjectPool<T> : PoolBase<T> where T : Component
{
    // Set by its initialiser before the base constructor fills the pool, so the first copies hide too.
    public bool InactiveObject = true;

    public ObjectPool(T origin, Func<T, T?> generator, int capacity)
        : base(origin, generator, DestroyCopy, capacity) { }

    public ObjectPool(T origin, Transform? initParent, int capacity)
        : base(origin, o => MakeCopy(o, initParent, null), DestroyCopy, capacity) { }

    public ObjectPool(T origin, Transform? initParent, Action<T> initializer, int capacity)
        : base(origin, o => MakeCopy(o, initParent, initializer), DestroyCopy, capacity) { }

    private static T? MakeCopy(T origin, Transform? parent, Action<T>? initializer)
    {
        var copy = EngineObject.Instantiate(origin, parent);
        if (copy == null) return null;
        copy.GameObject.Name = origin.GameObject.Name;
        initializer?.Invoke(copy);
        return copy;
    }

    private static void DestroyCopy(T item)
    {
        if (item.IsAlive()) EngineObject.Destroy(item.GameObject);
    }

    protected override void OnReturn(T item)
    {
        if (InactiveObject && item.IsAlive()) item.GameObject.SetActive(false);
    }
}
