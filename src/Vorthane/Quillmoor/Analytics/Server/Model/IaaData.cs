/*
 * Extends the shared record with the details of an ad impression and its revenue. ToJson of the
 * base class reaches the override here, which writes the shared keys and then its own into the
 * same object.
 */
#nullable enable
using System.Text.Json;

namespace Quillmoor.Analytics.Server.Model;

/// <summary>One paid ad impression (envelope "_iaa").</summary>
public class IaaData : BaseData
{
    public string ad_format = string.Empty;
    public string placement = string.Empty;
    public string ad_unit_id = string.Empty;
    public string idfa = string.Empty;
    public string idfv = string.Empty;
    public string network = string.Empty;
    public string ad_placement = string.Empty;
    public string waterfall = string.Empty;
    public float revenue;

    protected override void WriteFields(Utf8JsonWriter w)
    {
        // Must come first: it puts the shared keys ahead of the ad keys, and without it they would
        // be missing from the record.
        base.WriteFields(w);
        w.WriteString(nameof(ad_format), ad_format ?? string.Empty);
        w.WriteString(nameof(placement), placement ?? string.Empty);
        w.WriteString(nameof(ad_unit_id), ad_unit_id ?? string.Empty);
        w.WriteString(nameof(idfa), idfa ?? string.Empty);
        w.WriteString(nameof(idfv), idfv ?? string.Empty);
        w.WriteString(nameof(network), network ?? string.Empty);
        w.WriteString(nameof(ad_placement), ad_placement ?? string.Empty);
        w.WriteString(nameof(waterfall), waterfall ?? string.Empty);
        // JSON has no NaN or infinity, and WriteNumber throws on them, which would lose the whole
        // record. Such a revenue is written as 0.
        w.WriteNumber(nameof(revenue), float.IsFinite(revenue) ? revenue : 0f);
    }
}
