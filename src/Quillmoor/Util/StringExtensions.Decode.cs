using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// The static-row decoder and the cell rules it applies. Every cell is first turned into text
/// (a quoted string's content, an unquoted token as written, empty for a nested value or a missing
/// member) and then read by the field's type; nothing here ever throws on bad content.
/// </summary>
public static partial class StringExtensions
{
    private enum CellKind { Bool, Int, Enum, Long, Float, Text }

    private sealed class Column
    {
        public required string Name;
        public required FieldInfo Field;
        public CellKind Kind;
    }

    private sealed class RowShape
    {
        public required Column[] Columns;
        public required Dictionary<string, int> IndexByName;
    }

    private static readonly ConcurrentDictionary<Type, RowShape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, int>> EnumMembers = new();

    private static Dictionary<string, int> BuildMembers(Type enumType)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames(enumType))
            d[name] = Convert.ToInt32(Enum.Parse(enumType, name), CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>
    /// Fills every public instance field of <paramref name="o"/>'s runtime type (inherited ones
    /// included) from the member of <paramref name="jsonNode"/> with exactly the same name. Bool,
    /// int, int-based enum, long, float and text fields follow the cell rules; a field without a
    /// member gets what empty text decodes to. Fields of other types are left alone. A node that is
    /// not a JSON object logs "Not JsonClass!!!" and returns false.
    /// </summary>
    public static bool DecodeTo<T>(JsonElement jsonNode, ref T o) where T : class => DecodeTo(jsonNode, ref o, null);

    /// <summary>
    /// <see cref="DecodeTo{T}(JsonElement, ref T)"/> that also tells <paramref name="onBadCell"/> of
    /// every cell it could not read (the column, the cell's text, what it wanted); the field still
    /// gets the cell rule's value. Empty cells and missing members are not reported: they read as
    /// empty by rule. Bool cells always read (any other text is true).
    /// </summary>
    public static bool DecodeTo<T>(JsonElement jsonNode, ref T o, Action<string, string, string>? onBadCell) where T : class
    {
        if (o == null || jsonNode.ValueKind != JsonValueKind.Object)
        {
            Log.Info("Not JsonClass!!!");
            return false;
        }

        var shape = Shapes.GetOrAdd(o.GetType(), BuildShape);
        var cols = shape.Columns;
        var seen = cols.Length <= 256 ? stackalloc bool[cols.Length] : new bool[cols.Length];
        foreach (var member in jsonNode.EnumerateObject())
        {
            if (!shape.IndexByName.TryGetValue(member.Name, out int i)) continue;
            seen[i] = true;
            var text = CellText(member.Value);
            if (onBadCell != null && !CellReads(cols[i], text, member.Value.ValueKind)) onBadCell(cols[i].Name, text, KindName(cols[i]));
            Assign(cols[i], o, text);
        }
        for (int i = 0; i < cols.Length; i++)
            if (!seen[i]) Assign(cols[i], o, string.Empty);
        return true;
    }

    /// <summary>The text of one cell: a string's content, an unquoted token as written, "" for arrays, objects and missing values.</summary>
    public static string CellText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => value.GetRawText(),
        _ => string.Empty,
    };

    /// <summary>"true"/"false" in any case (white space allowed); any other non-empty text is true; empty is false.</summary>
    public static bool DecodeCellBool(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var t = text.AsSpan().Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>Optional white space and sign, decimal digits only; anything else (a decimal point, an exponent, out of range) is 0.</summary>
    public static int DecodeCellInt(string text)
        => text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The 64-bit form of <see cref="DecodeCellInt"/>.</summary>
    public static long DecodeCellLong(string text)
        => text != null && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// A decimal number with "." as decimal point, sign and exponent allowed, the same on every
    /// locale; anything else — a decimal comma, NaN, an infinity or a value too large for a float — is 0.
    /// </summary>
    public static float DecodeCellFloat(string text)
    {
        if (text == null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0f;
        return float.IsFinite(v) ? v : 0f;
    }

    /// <summary>
    /// An enum cell: empty is 0; otherwise member names (exact case, white space around each allowed,
    /// several joined by commas combine) or decimal numbers, taken whether or not a member has the value;
    /// text that is neither falls back to the int rule.
    /// </summary>
    public static int DecodeCellEnum(Type enumType, string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        if (TryEnumText(enumType, text, out int value)) return value;
        return DecodeCellInt(text);
    }

    private static bool TryEnumText(Type enumType, string text, out int value)
    {
        value = 0;
        bool any = false;
        foreach (var raw in text.Split(','))
        {
            var piece = raw.Trim();
            if (piece.Length == 0) return false;
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                value |= n;
            }
            else
            {
                if (!EnumMembers.GetOrAdd(enumType, BuildMembers).TryGetValue(piece, out int member)) return false;
                value |= member;
            }
            any = true;
        }
        return any;
    }

    /// <summary>The public instance fields that the decoder fills (its columns), by name.</summary>
    public static IReadOnlyCollection<string> ColumnNames(Type rowType) => Shapes.GetOrAdd(rowType, BuildShape).IndexByName.Keys;

    private static bool CellReads(Column c, string text, JsonValueKind kind)
    {
        if (kind is JsonValueKind.Object or JsonValueKind.Array) return false; // a nested value reads as empty
        if (string.IsNullOrEmpty(text)) return true;
        var inv = CultureInfo.InvariantCulture;
        switch (c.Kind)
        {
            case CellKind.Int: return int.TryParse(text, NumberStyles.Integer, inv, out _);
            case CellKind.Long: return long.TryParse(text, NumberStyles.Integer, inv, out _);
            case CellKind.Float: return float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f);
            case CellKind.Enum: return TryEnumText(c.Field.FieldType, text, out _);
            default: return true;
        }
    }

    private static string KindName(Column c) => c.Kind switch
    {
        CellKind.Int => "a whole number",
        CellKind.Long => "a whole number",
        CellKind.Float => "a number",
        CellKind.Enum => "a " + c.Field.FieldType.Name + " name or number",
        CellKind.Text => "text",
        _ => "a value",
    };

    private static void Assign(Column c, object row, string text)
    {
        switch (c.Kind)
        {
            case CellKind.Bool: c.Field.SetValue(row, DecodeCellBool(text)); break;
            case CellKind.Int: c.Field.SetValue(row, DecodeCellInt(text)); break;
            case CellKind.Long: c.Field.SetValue(row, DecodeCellLong(text)); break;
            case CellKind.Float: c.Field.SetValue(row, DecodeCellFloat(text)); break;
            case CellKind.Text: c.Field.SetValue(row, text ?? string.Empty); break;
            case CellKind.Enum:
                c.Field.SetValue(row, Enum.ToObject(c.Field.FieldType, DecodeCellEnum(c.Field.FieldType, text)));
                break;
        }
    }

    private static RowShape BuildShape(Type type)
    {
        var cols = new List<Column>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            CellKind? kind = f.FieldType switch
            {
                var t when t == typeof(bool) => CellKind.Bool,
                var t when t == typeof(int) => CellKind.Int,
                var t when t == typeof(long) => CellKind.Long,
                var t when t == typeof(float) => CellKind.Float,
                var t when t == typeof(string) => CellKind.Text,
                var t when t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int) => CellKind.Enum,
                _ => null,
            };
            if (kind == null || f.IsInitOnly || f.IsLiteral) continue;
            cols.Add(new Column { Name = f.Name, Field = f, Kind = kind.Value });
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < cols.Count; i++) index.TryAdd(cols[i].Name, i);
        return new RowShape { Columns = cols.ToArray(), IndexByName = index };
    }
}
