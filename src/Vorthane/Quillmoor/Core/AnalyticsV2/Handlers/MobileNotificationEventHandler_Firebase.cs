/*
 * Sends notification reports as the app analytics event "notification".
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class MobileNotificationEventHandler_Firebase : IMobileNotificationEventHandler
{
    public void Send(string action, string placement)
    {
        // While the service is not ready, the report is dropped without a log line.
        if (!FirebaseHelper.IsReady) return;
        DebugLogger.Log(nameof(MobileNotificationEventHandler_Firebase), nameof(Send), "action: " + action + ",  placement: " + placement);
        // Null arguments become empty text, so both parameters are present.
        var list = new List<AppAnalyticsParam> { new("action", action ?? string.Empty), new("placement", placement ?? string.Empty) };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent("notification", list);
    }
}
