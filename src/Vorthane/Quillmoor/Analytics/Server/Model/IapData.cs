/*
 * Extends the shared record with what was bought, its price and its count, written after the
 * shared keys.
 */
#nullable enable
using System.Text.Json;

namespace Quillmoor.Analytics.Server.Model;

/// <summary>One purchase (envelope "_iap").</summary>
public class IapData : BaseData
{
    public string category = string.Empty;
    public string pid = string.Empty;
    public float price;
    public int count;

    protected override void WriteFields(Utf8JsonWriter w)
    {
        base.WriteFields(w);
        w.WriteString(nameof(category), category ?? string.Empty);
        w.WriteString(nameof(pid), pid ?? string.Empty);
        // A NaN or infinite price would make WriteNumber throw, so it is written as 0.
        w.WriteNumber(nameof(price), float.IsFinite(price) ? price : 0f);
        w.WriteNumber(nameof(count), count);
    }
}
