namespace Engine;

/// <summary>
/// Resources by path string (no extension). Object templates are made by builder functions
/// registered under their path and kept as inactive originals; other assets come from registered
/// factories or from files under the content folder (text assets, and settings assets read from
/// "path.json" into their fields). A miss gives null without a message. Paths are relative and may
/// not climb out of the content folder. Safe to call from more than one thread (the start-up loads
/// the tables' texts on a worker while the main thread draws): the registrations and caches are kept
/// under a lock, while builders, factories and file reads run outside it; templates are built on the
/// main thread only.
/// </summary>
public static class Resources
{
    // What is registered, made and cached: a part of the engine's state.
    private sealed class State
    {
        public readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object>> AssetFactories = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, Type), object> Cache = new();
        public readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
        public string? ContentRoot;
        public readonly object Gate = new();
    }

    private static object Gate => EngineState.Current.Part<State>().Gate;

    private static Dictionary<string, Func<GameObject>> TemplateBuilders => EngineState.Current.Part<State>().TemplateBuilders;
    private static Dictionary<string, Func<object>> AssetFactories => EngineState.Current.Part<State>().AssetFactories;
    private static Dictionary<(string, Type), object> Cache => EngineState.Current.Part<State>().Cache;
    private static Dictionary<string, GameObject> Templates => EngineState.Current.Part<State>().Templates;
    private static ref string? _contentRoot => ref EngineState.Current.Part<State>().ContentRoot;

    /// <summary>Folder of the packaged content; defaults to "content" next to the program.</summary>
    public static string ContentRoot
    {
        get => _contentRoot ??= FindDefaultContentRoot();
        set => _contentRoot = value;
    }

    private static string FindDefaultContentRoot()
        => Application.Identity.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Registers (or replaces) the builder of an object template.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        lock (Gate)
        {
            TemplateBuilders[path] = build;
            Templates.Remove(path);
            DropCached(path);
        }
    }

    /// <summary>Registers (or replaces) a factory for any other asset (sprites, clips, settings made in code).</summary>
    public static void RegisterAsset(string path, Func<object> factory)
    {
        lock (Gate)
        {
            AssetFactories[path] = factory;
            DropCached(path);
        }
    }

    public static void RegisterAsset(string path, object asset) => RegisterAsset(path, () => asset);

    public static bool HasTemplate(string path)
    {
        lock (Gate) return TemplateBuilders.ContainsKey(path);
    }

    private static void DropCached(string path)
    {
        foreach (var k in Cache.Keys.Where(k => k.Item1 == path).ToList()) Cache.Remove(k);
    }

    /// <summary>True for a relative path that stays inside the content folder ("a/b", no "..", no backslash, not rooted).</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)) return false;
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/'))
            if (part == ".." || part == ".") return false;
        return true;
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        if (!IsSafePath(path)) return null;
        Func<GameObject>? builder;
        Func<object>? factory;
        lock (Gate)
        {
            if (Cache.TryGetValue((path, type), out var hit))
            {
                if (hit is EngineObject eo && eo.IsDestroyed) Cache.Remove((path, type));
                else return hit;
            }
            TemplateBuilders.TryGetValue(path, out builder);
            AssetFactories.TryGetValue(path, out factory);
        }
        // Builders, factories and file reads run outside the lock: they may load other assets or wait
        // on work of their own, and another thread's load must not wait behind them.
        var result = LoadUncached(path, type, builder, factory);
        if (result == null) return null;
        lock (Gate)
        {
            // Another thread that loaded the same asset meanwhile keeps its copy.
            if (Cache.TryGetValue((path, type), out var first) && !(first is EngineObject fe && fe.IsDestroyed)) return first;
            Cache[(path, type)] = result;
        }
        return result;
    }

    private static object? LoadUncached(string path, Type type, Func<GameObject>? builder, Func<object>? factory)
    {
        if (builder != null && (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(object)))
        {
            var template = GetTemplate(path, builder);
            if (template == null) return null;
            if (type == typeof(GameObject) || type == typeof(object)) return template;
            return template.GetComponent(type);
        }
        if (factory != null)
        {
            object asset;
            try { asset = factory(); }
            catch (Exception e) { Log.Exception(e); return null; }
            return type.IsInstanceOfType(asset) ? asset : null;
        }
        if (type == typeof(TextAsset)) return LoadText(path);
        if (type.IsClass && !type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(string))
            return LoadSettings(path, type);
        return null;
    }

    private static GameObject? GetTemplate(string path, Func<GameObject> builder)
    {
        lock (Gate)
            if (Templates.TryGetValue(path, out var t) && t.IsAlive()) return t;
        var host = Host.RequireCurrent();
        host.World._assetBuildDepth++;
        GameObject? built;
        try { built = builder(); }
        catch (Exception e) { Log.Exception(e); built = null; }
        finally { host.World._assetBuildDepth--; }
        if (built == null) return null;
        lock (Gate) Templates[path] = built;
        return built;
    }

    private static TextAsset? LoadText(string path)
    {
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var file = Path.Combine(ContentRoot, candidate);
            if (File.Exists(file)) return new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
        }
        return null;
    }

    private static object? LoadSettings(string path, Type type)
    {
        var file = Path.Combine(ContentRoot, path + ".json");
        if (!File.Exists(file)) return null;
        try
        {
            return FieldJson.Read(File.ReadAllText(file), type);
        }
        catch (Exception e)
        {
            Log.Error($"[Resources.Load] the settings asset '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets one loaded asset; the next load reads it again.</summary>
    public static void Unload(object asset)
    {
        lock (Gate)
            foreach (var k in Cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) Cache.Remove(k);
    }

    /// <summary>Drops every cached plain asset (templates stay); returns a finished operation.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        lock (Gate)
            foreach (var k in Cache.Where(kv => kv.Value is not EngineObject).Select(kv => kv.Key).ToList()) Cache.Remove(k);
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }

    internal static void OnHostCreated() => ClearInstances();
    internal static void OnHostDisposed() => ClearInstances();

    private static void ClearInstances()
    {
        lock (Gate)
        {
            Cache.Clear();
            Templates.Clear();
        }
    }

    /// <summary>Forgets every registration as well (tests that register their own templates).</summary>
    public static void ResetRegistrations()
    {
        lock (Gate)
        {
            TemplateBuilders.Clear();
            AssetFactories.Clear();
            ClearInstances();
            _contentRoot = null;
        }
    }
}
