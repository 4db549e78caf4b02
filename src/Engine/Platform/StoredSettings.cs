using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored key/value settings (integers, floats, texts) in one file, "settings.json" in the data
/// folder, written atomically by <see cref="Save"/> (the host saves at quit).
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";
    private static readonly object Gate = new();
    // The loaded settings: a part of the engine's state.
    private sealed class State
    {
        public Dictionary<string, JsonNode>? Values;
        public bool Dirty;
        public string? LoadedFrom;
    }

    private static ref Dictionary<string, JsonNode>? _values => ref EngineState.Current.Part<State>().Values;
    private static ref bool _dirty => ref EngineState.Current.Part<State>().Dirty;
    private static ref string? _loadedFrom => ref EngineState.Current.Part<State>().LoadedFrom;

    private static Dictionary<string, JsonNode> Values
    {
        get
        {
            var path = Path.Combine(AppData.Folder, FileName);
            if (_values == null || _loadedFrom != path) Load(path);
            return _values;
        }
    }

    [MemberNotNull(nameof(_values))]
    private static void Load(string path)
    {
        _values = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        _loadedFrom = path;
        _dirty = false;
        var bytes = AtomicFile.ReadWithFallback(path, b => JsonNode.Parse(b) is JsonObject, out AtomicFile.FallbackRead read);
        if (read.KeptAside) Log.Notice($"[StoredSettings] {FileName}: {read.Describe("the settings start from their defaults")}.");
        if (bytes == null) return;
        foreach (var kv in (JsonObject)JsonNode.Parse(bytes)!)
            if (kv.Value != null) _values[kv.Key] = kv.Value.DeepClone();
    }

    public static bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var n) && n is JsonValue v)
            {
                if (v.TryGetValue(out int i)) return i;
                if (v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            }
            return defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var n) && n is JsonValue v)
            {
                if (v.TryGetValue(out double d)) return (float)d;
                // JSON has no NaN or infinities; SetFloat stores those by name.
                if (v.TryGetValue(out string? s) && IsNonFiniteName(s)) return float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
            }
            return defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var n) && n is JsonValue v)
            {
                if (v.TryGetValue(out string? s)) return s;
                if (v.TryGetValue(out double d)) return d.ToString(CultureInfo.InvariantCulture);
            }
            return defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value)
        => Set(key, float.IsFinite(value) ? JsonValue.Create((double)value) : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture)));

    private static bool IsNonFiniteName(string s) => s is "NaN" or "Infinity" or "-Infinity";
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    private static void Set(string key, JsonNode node)
    {
        lock (Gate)
        {
            Values[key] = node;
            _dirty = true;
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) { if (Values.Remove(key)) _dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (Gate) { Values.Clear(); _dirty = true; }
    }

    /// <summary>
    /// Writes the settings when something changed since the last save. False when the write failed:
    /// the error line names the file and the cause, the stored file stays as it was, and the
    /// changes stay pending for the next save.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            if (!_dirty || _values == null || _loadedFrom == null) return true;
            var obj = new JsonObject();
            foreach (var kv in _values) obj[kv.Key] = kv.Value.DeepClone();
            try
            {
                AtomicFile.WriteAllText(_loadedFrom, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[StoredSettings] the settings could not be saved to {_loadedFrom}: {e.Message}");
                return false;
            }
            _dirty = false;
            return true;
        }
    }

    /// <summary>Forgets the in-memory copy (tests, or a change of data folder).</summary>
    public static void Reload() { lock (Gate) _values = null; }
}
