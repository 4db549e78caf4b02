/*
 * Serves the ad handlers as the common route to the app analytics service. Each sender checks
 * readiness, builds its parameter list, lets AnalyticsSender append the user properties and then
 * logs. Events that arrive while the service is not ready are dropped, not queued.
 */
using System.Globalization;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Builds and logs the ad events of the app analytics service (nothing while the service is not ready).</summary>
public static class FirebaseHelper
{
    public static bool IsReady => App.IsInitedFirebase;

    /// <summary>
    /// The enum member names become the event name and parameter keys, so renaming a member changes
    /// what is reported.
    /// </summary>
    public static void SendEvent(EFirebaseEvent eventName, EFirebaseAction action, string placement, bool isFirst)
    {
        if (!IsReady) return;
        // Three parameters are set here; a null placement becomes empty text, and is_first is sent
        // as the number 1 or 0.
        var list = new List<AppAnalyticsParam>(4)
        {
            new(nameof(EFirebaseParamKey.action), action.ToString()),
            new(nameof(EFirebaseParamKey.placement), placement ?? string.Empty),
            new(nameof(EFirebaseParamKey.is_first), isFirst ? 1L : 0L),
        };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(eventName.ToString(), list);
    }

    /// <summary>
    /// The code is sent as culture-independent text, so 509 goes out as "509". ErrorStr is not part
    /// of the event.
    /// </summary>
    public static void SendFailEvent(EFirebaseEvent eventName, EFirebaseAction action, string placement, ErrorInfo errorInfo)
    {
        if (!IsReady) return;
        var list = new List<AppAnalyticsParam>(4)
        {
            new(nameof(EFirebaseParamKey.action), action.ToString()),
            new(nameof(EFirebaseParamKey.placement), placement ?? string.Empty),
            new(nameof(EFirebaseParamKey.fail_platform), errorInfo.ErrorFromType.ToString()),
            new(nameof(EFirebaseParamKey.fail_code), errorInfo.ErrorCode.ToString(CultureInfo.InvariantCulture)),
        };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(eventName.ToString(), list);
    }

    public static void RevenuePaid(RevenuePaidInfo info)
    {
        if (!IsReady) return;
        // The same amount is sent under both "value" and "revenue", with the currency given as
        // USD.
        var list = new List<AppAnalyticsParam>(8)
        {
            new("ad_platform", AnalyticsSender.ADS_SDK_NAME),
            new("ad_source", info.NetworkName),
            new("ad_unit_name", info.AdUnitId),
            new("ad_format", info.NetworkPlacement),
            new("currency", "USD"),
            new("value", info.Revenue),
            new("revenue", info.Revenue),
        };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        // Revenue uses the service's ad-impression call instead of a named event.
        LocalAppAnalytics.LogAdImpression(list);
    }
}
