#nullable enable
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorthane.SaveData;

/// <summary>
/// The compact JSON text that collections and status objects are stored as inside a record's
/// document: no whitespace, int keys as decimal text, enum keys by name, enum values as numbers,
/// floats as <see cref="SaveFloatConverter"/> writes them. Reading matches member names without
/// regard to case and binds public constructors by parameter name. Saved files are untrusted:
/// no type names are ever read, depth is capped, and numbers given as strings are refused.
/// </summary>
public static class NestedJson
{
    /// <summary>Deepest nesting any record's text needs is 4; anything much deeper is refused.</summary>
    public const int MaxDepth = 16;

    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            WriteIndented = false,
            MaxDepth = MaxDepth,
            NumberHandling = JsonNumberHandling.Strict,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.Converters.Add(new SaveFloatConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Builds the reading and writing metadata of every collection the records keep (their public
    /// list and dictionary properties), so the first load of the saved records does not pay for it.
    /// Safe on any thread: it only fills the options' own cache. Returns how many types it prepared.
    /// </summary>
    public static int PrepareRecordTypes()
    {
        int prepared = 0;
        foreach (var record in typeof(SaveDataBase).Assembly.GetTypes())
        {
            if (record.IsAbstract || !typeof(SaveDataBase).IsAssignableFrom(record)) continue;
            foreach (var p in record.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            {
                var t = p.PropertyType;
                if (!t.IsGenericType) continue;
                var def = t.GetGenericTypeDefinition();
                if (def != typeof(Dictionary<,>) && def != typeof(List<>)) continue;
                try
                {
                    Options.GetTypeInfo(t);
                    prepared++;
                }
                catch (NotSupportedException)
                {
                    // Not one the records store as nested text; the first use says so, as before.
                    continue;
                }
                RoundTripOneEntry(t);
            }
        }
        return prepared;
    }

    /// <summary>
    /// Reads a collection of <paramref name="collection"/>'s type holding one blank entry (an
    /// element given as <c>{}</c>, or its type's default value), so the reading code of it and of
    /// its elements is compiled before the first load needs it; a collection of plain values is
    /// written back too. Objects are only read, so no property of theirs runs here, off the main
    /// thread. Only a head start: whatever fails here is left to the first real use.
    /// </summary>
    private static void RoundTripOneEntry(Type collection)
    {
        try
        {
            var args = collection.GetGenericArguments();
            var element = args[^1];
            bool plain = element.IsValueType || element == typeof(string);
            string value = plain ? JsonSerializer.Serialize(element == typeof(string) ? string.Empty : Activator.CreateInstance(element), element, Options) : "{}";
            string? key = args.Length == 2 ? JsonSerializer.Serialize(args[0] == typeof(string) ? string.Empty : Activator.CreateInstance(args[0]), args[0], Options) : null;
            string text = key == null ? "[" + value + "]" : "{" + (key.StartsWith('"') ? key : "\"" + key + "\"") + ":" + value + "}";
            var read = JsonSerializer.Deserialize(text, collection, Options);
            if (plain) _ = JsonSerializer.Serialize(read, collection, Options);
        }
        catch (Exception)
        {
            // Left to the first real use, which reports what is wrong as it always has.
        }
    }

    /// <summary>Reads nested text; throws <see cref="SaveDataFormatException"/> when it is not a <typeparamref name="T"/>.</summary>
    public static T Deserialize<T>(string text, string key)
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            throw new SaveDataFormatException($"\"{key}\" is not readable: {e.Message}");
        }
        catch (NotSupportedException e)
        {
            throw new SaveDataFormatException($"\"{key}\" is not readable: {e.Message}");
        }
        if (value == null) throw new SaveDataFormatException($"\"{key}\" is null");
        return value;
    }
}
