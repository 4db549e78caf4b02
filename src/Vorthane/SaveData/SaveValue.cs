#nullable enable
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>
/// Reading and writing the values of a record's document. Every value is stored as text: integers
/// in decimal, booleans as "true"/"false", floats in general form with up to 7 significant digits,
/// all with the invariant culture. Text that does not parse reads as 0 (false for an empty
/// boolean); a value of the wrong JSON kind (an object or array where text belongs) makes the
/// whole file unreadable. Collections are stored as nested JSON text (<see cref="NestedJson"/>).
/// </summary>
public static class SaveValue
{
    /// <summary>Most entries any one stored collection may hold; a longer one is refused.</summary>
    public const int MaxCollectionEntries = 20000;

    // ---- writing -------------------------------------------------------------------------

    public static void Set(JsonObject node, string key, string text) => node[key] = JsonValue.Create(text ?? string.Empty);
    public static void Set(JsonObject node, string key, int value) => Set(node, key, value.ToString(CultureInfo.InvariantCulture));
    public static void Set(JsonObject node, string key, long value) => Set(node, key, value.ToString(CultureInfo.InvariantCulture));
    public static void Set(JsonObject node, string key, bool value) => Set(node, key, value ? "true" : "false");
    public static void Set(JsonObject node, string key, float value) => Set(node, key, FormatFloat(value));

    public static void SetNested<T>(JsonObject node, string key, T value) => Set(node, key, NestedJson.Serialize(value));

    /// <summary>General form, up to 7 significant digits, point as decimal separator; not finite gives "0".</summary>
    public static string FormatFloat(float value)
        => float.IsFinite(value) ? value.ToString("G7", CultureInfo.InvariantCulture) : "0";

    // ---- reading -------------------------------------------------------------------------

    /// <summary>The text stored under <paramref name="key"/>; false when the key is absent (or null).</summary>
    public static bool TryGetText(JsonObject node, string key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (node == null || !node.TryGetPropertyValue(key, out var v) || v == null) return false;
        if (v is not JsonValue value)
            throw new SaveDataFormatException($"\"{key}\" holds {v.GetValueKind()} where text belongs");
        text = SaveDocumentWriter.ScalarText(value);
        return true;
    }

    public static bool Has(JsonObject node, string key) => node != null && node.TryGetPropertyValue(key, out var v) && v != null;

    public static int ReadInt(JsonObject node, string key, int absent) => TryGetText(node, key, out var t) ? ParseInt(t) : absent;
    public static long ReadLong(JsonObject node, string key, long absent) => TryGetText(node, key, out var t) ? ParseLong(t) : absent;
    public static float ReadFloat(JsonObject node, string key, float absent) => TryGetText(node, key, out var t) ? ParseFloat(t) : absent;
    public static bool ReadBool(JsonObject node, string key, bool absent) => TryGetText(node, key, out var t) ? ParseBool(t) : absent;

    public static int ParseInt(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long ParseLong(string text)
        => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float ParseFloat(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    /// <summary>"true"/"false" in any case; any other non-empty text is true, empty text false.</summary>
    public static bool ParseBool(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var t = text.Trim();
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>Reads nested JSON text under <paramref name="key"/>; false when the key is absent.</summary>
    public static bool TryReadNested<T>(JsonObject node, string key, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (!TryGetText(node, key, out var text)) return false;
        value = NestedJson.Deserialize<T>(text, key);
        if (value is System.Collections.ICollection c) CheckCount(c.Count, MaxCollectionEntries, key);
        return true;
    }

    public static void CheckCount(int count, int max, string key)
    {
        if (count > max) throw new SaveDataFormatException($"\"{key}\" holds {count} entries (at most {max})");
    }

    public static void CheckRange(long value, long min, long max, string what)
    {
        if (value < min || value > max) throw new SaveDataFormatException($"{what} = {value} is outside {min}..{max}");
    }

    /// <summary>Parses a stored document; throws <see cref="SaveDataFormatException"/> unless it is one JSON object.</summary>
    public static JsonObject ParseDocument(string text)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(EscapeRawControls(text), documentOptions: new JsonDocumentOptions { MaxDepth = NestedJson.MaxDepth });
        }
        catch (JsonException e)
        {
            throw new SaveDataFormatException("not a JSON document: " + e.Message);
        }
        if (node is not JsonObject obj) throw new SaveDataFormatException("the document is not an object");
        // Touch every member now so duplicate keys and the like fail here, not later.
        try { _ = obj.Count; }
        catch (ArgumentException e) { throw new SaveDataFormatException("the document is not an object: " + e.Message); }
        return obj;
    }

    /// <summary>
    /// The writer leaves control characters other than \b \t \n \f \r unescaped; a JSON reader
    /// refuses them raw, so they are escaped before parsing (outside strings they stay invalid).
    /// </summary>
    private static string EscapeRawControls(string text)
    {
        int i = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x20 && c != '\t' && c != '\n' && c != '\r') break;
        }
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x20 && c != '\t' && c != '\n' && c != '\r') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
