using Engine;

namespace Quillmoor.Util;

/// <summary>
/// A process-wide, load-once cache of packaged resources, one per resource type; nothing is ever
/// removed: <c>SimpleResourcePool.GetResource&lt;Sprite&gt;(path)</c>.
/// </summary>
public static class SimpleResourcePool
{
    public static T? GetResource<T>(string resourcePath) where T : class => SimpleResourcePool<T>.Shared.Get(resourcePath);

    /// <summary>Forgets what was loaded for T (between tests).</summary>
    public static void ResetForTests<T>() where T : class => SimpleResourcePool<T>.ForgetAll();
}

/// <summary>The cache of one resource type behind <see cref="SimpleResourcePool"/>.</summary>
public sealed class SimpleResourcePool<T> where T : class
{
    private static readonly Dictionary<Type, SimpleResourcePool<T>> _instanceSet = new();

    private readonly Dictionary<string, T> _loadedResourceSet = new(StringComparer.Ordinal);

    private SimpleResourcePool() { }

    internal static SimpleResourcePool<T> Shared
    {
        get
        {
            if (!_instanceSet.TryGetValue(typeof(T), out var pool))
            {
                pool = new SimpleResourcePool<T>();
                _instanceSet[typeof(T)] = pool;
            }
            return pool;
        }
    }

    internal static void ForgetAll() => _instanceSet.Clear();

    /// <summary>The resource under the path, loaded on first ask; null (and an error line) when there is none.</summary>
    public T? Get(string resourcePath)
    {
        if (resourcePath != null && _loadedResourceSet.TryGetValue(resourcePath, out var hit)) return hit;
        var loaded = resourcePath == null ? null : Resources.Load<T>(resourcePath);
        if (loaded == null || resourcePath == null)
        {
            Log.Error("[SimpleResourcePool<" + typeof(T).Name + ">.GetResource] 해당 경로의 리소스를 로드하지 못했습니다. path: " + resourcePath);
            return null;
        }
        _loadedResourceSet[resourcePath] = loaded;
        return loaded;
    }
}
