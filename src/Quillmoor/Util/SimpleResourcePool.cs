using Engine;

namespace Quillmoor.Util;

/// <summary>A process-wide, load-once cache of packaged resources of one type; nothing is ever removed.</summary>
public class SimpleResourcePool<T> where T : class
{
    private static readonly Dictionary<Type, SimpleResourcePool<T>> _instanceSet = new();

    private readonly Dictionary<string, T> _loadedResourceSet = new(StringComparer.Ordinal);

    public static T GetResource(string resourcePath)
    {
        if (!_instanceSet.TryGetValue(typeof(T), out var pool))
        {
            pool = new SimpleResourcePool<T>();
            _instanceSet[typeof(T)] = pool;
        }
        if (resourcePath != null && pool._loadedResourceSet.TryGetValue(resourcePath, out var hit)) return hit;
        var loaded = resourcePath == null ? null : Resources.Load<T>(resourcePath);
        if (loaded == null)
        {
            Log.Error("[SimpleResourcePool<" + typeof(T).Name + ">.GetResource] 해당 경로의 리소스를 로드하지 못했습니다. path: " + resourcePath);
            return null;
        }
        pool._loadedResourceSet[resourcePath] = loaded;
        return loaded;
    }

    /// <summary>Forgets what was loaded for T (between tests).</summary>
    public static void ResetForTests() => _instanceSet.Clear();
}
