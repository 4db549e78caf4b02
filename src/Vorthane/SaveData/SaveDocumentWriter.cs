#nullable enable
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>
/// Writes a record's document in the stored form: objects as "{" + entries joined by ", " + "}",
/// an entry as "key":value, arrays as "[ " + elements joined by ", " + " ]", and every scalar as
/// a quoted string. Inside quotes only \" \\ \b \t \n \f \r are escaped; everything else, other
/// control characters and non-ASCII included, is written as it is.
/// </summary>
public static class SaveDocumentWriter
{
    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder(256);
        Write(sb, node);
        return sb.ToString();
    }

    public static void Write(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    WriteQuoted(sb, key);
                    sb.Append(':');
                    Write(sb, value);
                }
                sb.Append('}');
                break;
            case JsonArray arr:
                sb.Append("[ ");
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Write(sb, arr[i]);
                }
                sb.Append(" ]");
                break;
            case JsonValue v:
                WriteQuoted(sb, ScalarText(v));
                break;
            default:
                sb.Append("null");
                break;
        }
    }

    /// <summary>The text a scalar is stored as, whatever its type.</summary>
    public static string ScalarText(JsonValue v)
    {
        if (v.TryGetValue<string>(out var s)) return s;
        if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<long>(out var l)) return l.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<float>(out var f)) return SaveValue.FormatFloat(f);
        if (v.TryGetValue<double>(out var d)) return SaveValue.FormatFloat((float)d);
        if (v.TryGetValue<JsonElement>(out var e))
            return e.ValueKind == JsonValueKind.String ? e.GetString() ?? string.Empty : e.GetRawText();
        return v.ToJsonString();
    }

    public static void WriteQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text ?? string.Empty)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }
}
