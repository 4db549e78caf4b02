using System.Globalization;
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// Templates by component type and integer id: each type has a path format in which "{0}" stands for
/// the id. Loaded templates are cached per type until <see cref="ClearAllPrefabs{T}"/>; failed loads
/// are not cached.
/// </summary>
public class PrefabLoader
{
    // The loader: a part of the toolkit's state.
    private sealed class State
    {
        public readonly PrefabLoader Instance = new();
    }

    private readonly Dictionary<Type, Dictionary<int, Component>> _resourceSetSet = new();
    private readonly Dictionary<Type, string> _resourcePathSet = new();

    public static PrefabLoader Instance => ToolkitState.Current.Part<State>().Instance;

    /// <summary>Stores each type's path format (a later one for the same type wins); both arrays must match.</summary>
    public void AddResourcePathes(Type[] types, string[] pathFormats)
    {
        if (types == null || pathFormats == null || types.Length == 0 || types.Length != pathFormats.Length)
        {
            Log.Error("[PrefabLoader.AddResourcePathes] 매개변수가 정상적이지 않습니다.");
            return;
        }
        for (int i = 0; i < types.Length; i++) _resourcePathSet[types[i]] = pathFormats[i];
    }

    public T? GetPrefab<T>(int id) where T : Component
    {
        if (!_resourceSetSet.TryGetValue(typeof(T), out var set))
        {
            set = new Dictionary<int, Component>();
            _resourceSetSet[typeof(T)] = set;
        }
        if (set.TryGetValue(id, out var hit))
        {
            if (hit.IsAlive()) return (T)hit;
            set.Remove(id); // the template went away with its host; load it again
        }
        if (!_resourcePathSet.TryGetValue(typeof(T), out var format))
        {
            Log.Error("[PrefabLoader.GetPrefab] pathFormat 이 지정되지 않은 리소스를 로드하려 합니다. type: " + typeof(T).Name);
            return null;
        }
        string path;
        try { path = string.Format(CultureInfo.InvariantCulture, format ?? string.Empty, id); }
        catch (FormatException) { path = format; }
        var loaded = Resources.Load<T>(path);
        if (loaded == null)
        {
            Log.Error("[PrefabLoader.GetPrefab] 프리팹 로드에 실패했습니다. type: " + typeof(T).Name + ",  path: " + path);
            return null;
        }
        set[id] = loaded;
        return loaded;
    }

    /// <summary>Empties the cache of type T only; path formats and other types stay.</summary>
    public void ClearAllPrefabs<T>() where T : Component
    {
        if (_resourceSetSet.TryGetValue(typeof(T), out var set)) set.Clear();
    }
}
