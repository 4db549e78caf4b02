using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// A load-once cache (a part of the toolkit's state) of packaged resources, one per resource type; nothing is ever
/// removed: <c>SimpleResourcePool.GetResource&lt;Sprite&gt;(path)</c>.
/// </summary>
public static class SimpleResourcePool
{
    public static T? GetResource<T>(string resourcePath) where T : class => SimpleResourcePool<T>.Shared.Get(resourcePath);
}

/// <summary>The cache of one resource type behind <see cref="SimpleResourcePool"/>.</summary>
public sealed class SimpleResourcePool<T> where T : class
{

    private readonly Dictionary<string, T> _loadedResourceSet = new(StringComparer.Ordinal);

    private SimpleResourcePool() { }

    // This type's cache, made on first use.
    private sealed class State
    {
        public readonly SimpleResourcePool<T> Pool = new();
    }

    internal static SimpleResourcePool<T> Shared => ToolkitState.Current.Part<State>().Pool;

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
