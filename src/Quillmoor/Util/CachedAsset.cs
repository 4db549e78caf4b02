using Engine;

namespace Quillmoor.Util;

/// <summary>
/// Packaged resources of one type, loaded by path on first use and kept until removed. Paths are
/// joined to <see cref="PathBase"/> for loading and cached under the path the caller gave. Plain
/// assets (not components or objects) are unloaded one by one when removed.
/// </summary>
public class CachedAsset<T> where T : class
{
    private static readonly bool isUnloadable = !typeof(Component).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(GameObject);

    private readonly Dictionary<string, T> assets = new(StringComparer.Ordinal);

    public CachedAsset() : this(string.Empty) { }

    public CachedAsset(string pathBase) => PathBase = pathBase ?? string.Empty;

    /// <summary>Folder put before every path when loading.</summary>
    public string PathBase { get; set; }

    public T? Get(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Get : " + path + "가 Empty 입니다.");
            return null;
        }
        if (assets.TryGetValue(path, out var hit) && (hit is not EngineObject eo || eo.IsAlive())) return hit;
        var full = FullPath(path);
        var asset = Resources.Load<T>(full);
        if (asset == null)
        {
            Log.Error("Get : " + full + "는 존재하지 않는 Asset 입니다.");
            return null;
        }
        assets[path] = asset;
        return asset;
    }

    public bool IsCached(string path) => !string.IsNullOrEmpty(path) && assets.ContainsKey(path);

    public void Caching(string path) => Get(path);

    public void Caching(string[] paths)
    {
        if (paths == null)
        {
            Log.Error("Caching : paths가 null 입니다.");
            return;
        }
        foreach (var p in paths) Get(p);
    }

    public bool Remove(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Warning("Remove : path가 Empty 입니다.");
            return false;
        }
        if (!assets.TryGetValue(path, out var asset)) return false;
        if (isUnloadable) Resources.Unload(asset);
        return assets.Remove(path);
    }

    /// <summary>Unloads plain assets, empties the cache, then sweeps every asset nothing uses any more.</summary>
    public void Clear()
    {
        if (isUnloadable)
            foreach (var a in assets.Values) Resources.Unload(a);
        assets.Clear();
        Resources.UnloadUnusedAssets();
    }

    private string FullPath(string path)
    {
        if (string.IsNullOrEmpty(PathBase) || path.StartsWith('/') || Path.IsPathRooted(path)) return path;
        return PathBase.EndsWith('/') ? PathBase + path : PathBase + "/" + path;
    }
}
