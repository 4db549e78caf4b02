/*
 * Forwards paid revenue and impression milestones to LocalAttribution for the handlers that call
 * it; it keeps no state, and className only labels the debug log.
 */
using Engine;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>What the interstitial and rewarded attribution handlers share: revenue records and impression milestones.</summary>
internal static class AttributionImpressions
{
    public static void RevenuePaid(string className, string adUnitId, RevenuePaidInfo info)
    {
        if (DebugLogger.IsOn)
            DebugLogger.Log(className, nameof(RevenuePaid), string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "adUnitId: {0},  revenue: {1},  networkName: {2},  adUnitId: {3},  placement: {4}", adUnitId, info.Revenue, info.NetworkName, info.AdUnitId, info.Placement));
        // The currency is fixed to USD, and info.AdUnitId goes before the adUnitId parameter, so
        // keep that order when editing the call.
        LocalAttribution.TrackAdRevenue(AnalyticsSender.AdRevenueSource, info.Revenue, "USD", info.NetworkName, info.AdUnitId, adUnitId);
    }

    public static void TrySendImpressionEvent(string className, AdjustEventSettings.ESpecificValueStyle valueStyle, int value)
    {
        // Nothing is sent unless the settings yield a token for this style and value; the check
        // below also drops a token that was found but is empty.
        if (!AdjustEventSettings.Instance.TryGetSpecificEventToken(valueStyle, AdjustEventSettings.ESpecificActionStyle.Allways, value, out var token)) return;
        if (string.IsNullOrEmpty(token)) return;
        if (DebugLogger.IsOn) DebugLogger.Log(className, nameof(TrySendImpressionEvent), $"valueStyle: {valueStyle},  value: {value}");
        LocalAttribution.TrackEvent(token);
    }
}
