/*
 * Builds typed objects from JSON by recursion over the target's fields. Read parses the text and
 * hands the root to Convert, which picks a conversion by the target type; for a nested class it
 * calls Populate, which looks up each member through FieldsOf and calls Convert again for its
 * value. Texts naming assets leave the recursion through Resources.Load, which may come back to
 * Read for another settings file. Malformed data throws, and Resources.LoadSettings turns that
 * into a log line and null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a settings asset from JSON into an object's fields (public and private, matched by name,
/// exactly first, then ignoring case). Knows numbers, bools, texts, enums (by name or number),
/// arrays and lists, nested classes, colours ("#RRGGBB[AA]"), vectors ({"x","y","z"}), curves
/// ({"keys":[[time,value,in,out],…]}) and engine assets named by resource path. Unknown members are
/// ignored; missing ones keep the object's defaults. Everything is read with the invariant culture.
/// </summary>
public static class FieldJson
{
    public static T? Read<T>(string json) where T : class => (T?)Read(json, typeof(T));

    public static object? Read(string json, Type type)
    {
        // The document is disposed on return, so Convert must hand back finished values, never a
        // JsonElement.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return Convert(doc.RootElement, type, null);
    }

    public static void Populate(object target, JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) return;
        var fields = FieldsOf(target.GetType());
        foreach (var prop in obj.EnumerateObject())
        {
            if (!fields.TryGetValue(prop.Name, out var f))
            {
                // The fallback also ignores leading underscores: "speed" finds a field "_speed" or
                // "Speed". The first match is taken.
                f = fields.Values.FirstOrDefault(x => string.Equals(x.Name, prop.Name, StringComparison.OrdinalIgnoreCase)
                                                      || string.Equals(x.Name.TrimStart('_'), prop.Name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
                if (f == null) continue;
            }
            // The current value goes in so that a nested object is filled in place and keeps the
            // defaults its JSON leaves out. Writing back matters for structs, which are filled as
            // a boxed copy.
            f.SetValue(target, Convert(prop.Value, f.FieldType, f.GetValue(target)));
        }
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type t)
    {
        var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Runs from derived to base, so with TryAdd a derived field hides a base field of the same
        // name.
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.Name.Contains('<', StringComparison.Ordinal)) continue;
                // In "<Speed>…" the '>' is at index 6, so [1..6] gives "Speed".
                var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name; // auto-property backing field
                d.TryAdd(name, f);
            }
        return d;
    }

    private static object? Convert(JsonElement e, Type type, object? existing)
    {
        // An explicit null overrides the default, unlike a missing member: an int becomes 0, a
        // nullable or a class null.
        if (e.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        var u = Nullable.GetUnderlyingType(type);
        if (u != null) type = u;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (type == typeof(bool)) return e.ValueKind == JsonValueKind.True || (e.ValueKind == JsonValueKind.Number && e.GetDouble() != 0);
        if (type == typeof(int)) return (int)Number(e);
        // Whole numbers skip the double, which is exact only up to 2^53: 9007199254740993 would
        // come back as 9007199254740992.
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : (long)Number(e);
        if (type == typeof(float)) return (float)Number(e);
        if (type == typeof(double)) return Number(e);
        if (type == typeof(byte)) return (byte)Number(e);
        if (type.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, (int)e.GetDouble());
            // Case matters here, unlike in field names; an unknown name throws.
            return Enum.Parse(type, e.GetString()!, ignoreCase: false);
        }
        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParseHtml(e.GetString(), out var c)) return c;
            // Missing channels count as 1, so {"r":0} gives (0, 1, 1, 1).
            if (e.ValueKind == JsonValueKind.Object)
                return new Color(Member(e, "r", 1), Member(e, "g", 1), Member(e, "b", 1), Member(e, "a", 1));
            throw new FormatException($"not a colour: {e.GetRawText()}");
        }
        if (type == typeof(Vector2)) return new Vector2(Member(e, "x", 0), Member(e, "y", 0));
        if (type == typeof(Vector3)) return new Vector3(Member(e, "x", 0), Member(e, "y", 0), Member(e, "z", 0));
        if (type == typeof(AnimationCurve)) return ReadCurve(e);
        // Must stay before the array, list and class cases: a text given for any of those is a
        // resource path, not inline data. An empty path, or anything but a text for an engine
        // object, gives null.
        if (typeof(EngineObject).IsAssignableFrom(type) || (e.ValueKind == JsonValueKind.String && !type.IsValueType && type != typeof(object)))
            return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } path ? Resources.Load(path, type) : null;
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var items = e.EnumerateArray().Select(x => Convert(x, et, null)).ToArray();
            // The converted items sit in an object array, which could not be stored in a field of
            // type et[]; the copy gives the array its real element type.
            var arr = Array.CreateInstance(et, items.Length);
            for (int i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var x in e.EnumerateArray()) list.Add(Convert(x, et, null));
            return list;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // At the root and for array or list items there is no existing object, so one is made;
            // the constructor may be private but must take no arguments.
            var target = existing ?? Activator.CreateInstance(type, true)!;
            Populate(target, e);
            return target;
        }
        throw new FormatException($"cannot read {e.ValueKind} as {type.Name}");
    }

    private static double Number(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => double.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        _ => throw new FormatException($"not a number: {e.GetRawText()}"),
    };

    private static float Member(JsonElement e, string name, float fallback)
    {
        foreach (var p in e.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return (float)Number(p.Value);
        return fallback;
    }

    private static AnimationCurve ReadCurve(JsonElement e)
    {
        var curve = new AnimationCurve();
        var keys = new List<Keyframe>();
        // A curve may also be a bare array of keys; given as an object it needs "keys", or
        // enumerating arr below throws.
        JsonElement arr = e;
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.NameEquals("keys")) arr = p.Value;
                else if (p.NameEquals("preWrap")) curve.PreWrapMode = Enum.Parse<WrapMode>(p.Value.GetString()!);
                else if (p.NameEquals("postWrap")) curve.PostWrapMode = Enum.Parse<WrapMode>(p.Value.GetString()!);
            }
        }
        foreach (var k in arr.EnumerateArray())
        {
            if (k.ValueKind == JsonValueKind.Array)
            {
                var v = k.EnumerateArray().Select(Number).ToArray();
                // Time and value are required, tangents default to 0: [0, 1, 2] gives time 0,
                // value 1, in 2, out 0.
                keys.Add(new Keyframe((float)v[0], (float)v[1], v.Length > 2 ? (float)v[2] : 0, v.Length > 3 ? (float)v[3] : 0));
            }
            else
            {
                keys.Add(new Keyframe(Member(k, "time", 0), Member(k, "value", 0), Member(k, "inTangent", 0), Member(k, "outTangent", 0)));
            }
        }
        curve.Keys = keys.ToArray();
        return curve;
    }
}
