#nullable enable
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorthane.SaveData;

/// <summary>
/// Floats in nested save text: round-trip form (7 significant digits, 9 when 7 do not read back),
/// always with a decimal place ("2.0"), exponent form left as it is. Reading takes JSON numbers
/// only and refuses values that are not finite single-precision numbers.
/// </summary>
public sealed class SaveFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var d))
            throw new JsonException("expected a number");
        float f = (float)d;
        if (!float.IsFinite(f)) throw new JsonException("number out of range");
        return f;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        => writer.WriteRawValue(Format(value), skipInputValidation: true);

    /// <summary>The text a float is stored as; a value that is not finite is stored as 0.0.</summary>
    public static string Format(float value)
    {
        if (!float.IsFinite(value)) return "0.0";
        var s = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) != value)
            s = value.ToString("G9", CultureInfo.InvariantCulture);
        if (s.IndexOf('.', StringComparison.Ordinal) < 0 && s.IndexOf('E', StringComparison.Ordinal) < 0) s += ".0";
        return s;
    }
}
