using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quillmoor.Core;

/// <summary>Our own JSON shape of an alert, written with the JSON writer (never by concatenation).</summary>
public static class AlertJson
{
    // Letters of every script stay as they are (Korean texts stay readable in the file); quotes,
    // control and markup characters are still escaped.
    private static readonly JavaScriptEncoder Readable = JavaScriptEncoder.Create(UnicodeRanges.All);

    public static byte[] Write(AlertMessage m, bool indented = false)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = indented, Encoder = Readable }))
        {
            w.WriteStartObject();
            w.WriteNumber("sequence", m.Sequence);
            w.WriteString("time", new DateTime(m.UtcTicks, DateTimeKind.Utc).ToString("O"));
            w.WriteString("tag", m.Tag);
            w.WriteString("platform", m.Platform);
            w.WriteString("version", m.Version);
            w.WriteString("product", m.Product);
            w.WriteString("text", m.Condition);
            w.WriteString("stackTrace", m.StackTrace);
            w.WriteStartObject("device");
            foreach (var kv in m.DeviceFacts) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartArray("mentions");
            foreach (var id in m.Mentions) w.WriteStringValue(id);
            w.WriteEndArray();
            if (m.ScreenshotPath != null) w.WriteString("screenshot", Path.GetFileName(m.ScreenshotPath));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public static string WriteText(AlertMessage m) => Encoding.UTF8.GetString(Write(m));
}
