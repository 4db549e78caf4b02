/*
 * Turns each attribution report into one line of the attribution sink: Begin opens it, the chained
 * calls add parameters in order, and Send completes it.
 */
namespace Vorthane.Services;

/// <summary>Local stand-in of the install-attribution service: token events, events with revenue, ad-revenue records.</summary>
public static class LocalAttribution
{
    public static void TrackEvent(string token)
        => LocalTelemetry.Attribution.Begin("event").Str("token", token).Send();

    public static void TrackEvent(string token, double revenue, string currency)
        => LocalTelemetry.Attribution.Begin("event").Str("token", token).Num("revenue", revenue).Str("currency", currency).Send();

    /// <summary>
    /// Uses its own event name, "ad_revenue", so ad income can be told apart from "event" lines
    /// that also carry revenue.
    /// </summary>
    public static void TrackAdRevenue(string source, double revenue, string currency, string network, string adUnit, string placement)
        => LocalTelemetry.Attribution.Begin("ad_revenue").Str("source", source).Num("revenue", revenue).Str("currency", currency)
            .Str("network", network).Str("ad_unit", adUnit).Str("placement", placement).Send();
}
