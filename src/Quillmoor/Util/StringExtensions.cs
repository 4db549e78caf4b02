using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillmoor.Util;

/// <summary>
/// Text encodings, digests and small text helpers. Identifier case conversion and the date formats
/// use fixed cultures so a device language never changes what is stored or looked up.
/// </summary>
public static partial class StringExtensions
{
    public const string DefaultFormatForDateTime = "yyyy/MM/dd HH:mm:ss";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits. Not for anything security-related.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "A checksum for telling texts apart, never a secret's guard; the digits are MD5's by contract.")]
    public static string Md5Sum(string strToEncrypt)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? string.Empty));
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>SHA-256 of the UTF-8 bytes, written in Base64 (44 characters).</summary>
    public static string ToSha256(string strOrg)
        => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(strOrg ?? string.Empty)));

    /// <summary>Base64 of the UTF-16 little-endian bytes of the text.</summary>
    public static string EncodeToBase64(string txt) => Convert.ToBase64String(Encoding.Unicode.GetBytes(txt ?? string.Empty));

    /// <summary>Inverse of <see cref="EncodeToBase64"/>.</summary>
    public static string DecodeFromBase64(string base64) => Encoding.Unicode.GetString(Convert.FromBase64String(base64 ?? string.Empty));

    /// <summary>
    /// A new JSON object with the public fields of <paramref name="o"/>: bools, 32-bit integers and
    /// int-based enums as numbers, floats and doubles as numbers, and texts that are not empty (nor
    /// "null"). Other field types, 64-bit integers included, are left out.
    /// </summary>
    public static JsonObject EncodeToJsonClass(object o)
    {
        var json = new JsonObject();
        if (o == null) return json;
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            var t = f.FieldType;
            object? v = f.GetValue(f.IsStatic ? null : o);
            if (t == typeof(bool) && v is bool flag) json[f.Name] = flag;
            else if (t == typeof(int) && v is int whole) json[f.Name] = whole;
            else if (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int)) json[f.Name] = Convert.ToInt32(v, CultureInfo.InvariantCulture);
            else if (t == typeof(float) && v is float single) json[f.Name] = single;
            else if (t == typeof(double) && v is double dbl) json[f.Name] = dbl;
            else if (t == typeof(string) && v is string text && !CollectionExtensions.IsNullOrEmpty(text)) json[f.Name] = text;
        }
        return json;
    }

    /// <summary>
    /// Snake case to Pascal case: first character upper-cased, underscores after it dropped and the
    /// character after each upper-cased ("item_type" gives "ItemType"). Invariant culture, so "i"
    /// never becomes a dotted capital.
    /// </summary>
    public static string ConvertClassString(string inValue)
    {
        if (string.IsNullOrEmpty(inValue)) return inValue;
        var sb = new StringBuilder(inValue.Length);
        sb.Append(char.ToUpperInvariant(inValue[0]));
        bool upper = inValue[0] == '_';
        for (int i = 1; i < inValue.Length; i++)
        {
            char c = inValue[i];
            if (c == '_') { upper = true; continue; }
            sb.Append(upper ? char.ToUpperInvariant(c) : c);
            upper = false;
        }
        return sb.ToString();
    }

    /// <summary>The text cut to <paramref name="length"/> characters followed by "..." when longer.</summary>
    public static string? Short(string o, int length = 7)
    {
        if (o == null || o.Length <= length) return o;
        return string.Concat(o.AsSpan(0, Math.Max(0, length)), "...");
    }

    /// <summary>The object's text, a line feed, then one "name:value" line per public field.</summary>
    public static string Obj2String(object o)
    {
        if (o == null) return string.Empty;
        var sb = new StringBuilder();
        sb.Append(o).Append('\n');
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy))
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}\n", f.Name, f.GetValue(f.IsStatic ? null : o));
        return sb.ToString();
    }

    /// <summary>Round trip through the platform's default encoding; well-formed text comes back unchanged.</summary>
    public static string? Unicode(string o)
    {
        if (o == null) return null;
        var bytes = Encoding.Default.GetBytes(o);
        return Encoding.Unicode.GetString(Encoding.Convert(Encoding.Default, Encoding.Unicode, bytes));
    }

    /// <summary>ASCII escape: units 32..126 pass, every other unit becomes "\u" and four lower-case hex digits.</summary>
    public static string UTF8(string str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? string.Empty;
        var sb = new StringBuilder(str.Length);
        foreach (char c in str)
        {
            if (c >= 32 && c <= 126) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static string Join(List<string> list, string delemiter = ",")
        => list == null || list.Count == 0 ? string.Empty : string.Join(delemiter, list);

    public static string Join(string[] list, string delemiter = ",")
        => list == null || list.Length == 0 ? string.Empty : string.Join(delemiter, list);

    /// <summary>
    /// Walks the text from its last character to its first; the callback returns a replacement, or
    /// null to remove the character.
    /// </summary>
    public static string ReplaceChar(string value, Func<char, char?> callback)
    {
        if (callback == null || string.IsNullOrEmpty(value)) return value;
        var sb = new StringBuilder(value);
        for (int i = sb.Length - 1; i >= 0; i--)
        {
            char? r = callback(sb[i]);
            if (r == null) sb.Remove(i, 1);
            else if (r.Value != sb[i]) sb[i] = r.Value;
        }
        return sb.ToString();
    }

    /// <summary>Exact parse by <paramref name="format"/> (en-US by default); the earliest date-time when it does not parse.</summary>
    public static DateTime ToDateTime(string s, string format = DefaultFormatForDateTime, IFormatProvider? provider = null, DateTimeStyles style = DateTimeStyles.None)
    {
        return DateTime.TryParseExact(s, format ?? DefaultFormatForDateTime, provider ?? EnUs, style, out var t) ? t : DateTime.MinValue;
    }

    /// <summary>The date-time as "yyyy/MM/dd HH:mm:ss" in en-US.</summary>
    public static string DateTimeToString(DateTime t) => t.ToString(DefaultFormatForDateTime, EnUs);
}
