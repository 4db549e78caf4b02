/*
 * Flattens three typed parameter lists into one list and logs it as a single app analytics event.
 * Text comes first, then whole numbers, then decimals, and the user properties are appended last.
 * Nothing is built or sent while the service is not ready.
 */
using System.Globalization;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Custom events to the app analytics service; empty text values are left out.</summary>
public class CustomEventHandler_Firebase : ICustomEventHandler
{
    private const string Name = nameof(CustomEventHandler_Firebase);

    public void SendCustomEvent(string eventName, List<CustomEventStringParam> strParams, List<CustomEventLongParam> longParams, List<CustomEventDoubleParam> doubleParams)
    {
        // Read once, so a single call logs all of its lines or none of them.
        bool debug = DebugLogger.IsOn;
        if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), "Begin.  eventName: " + eventName);
        if (!FirebaseHelper.IsReady)
        {
            if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), "Stop. not inited firebase. eventName: " + eventName);
            return;
        }
        // Null lists count as zero. This is only the starting capacity: skipped entries leave room
        // over, and user properties may make the list grow.
        int n = (strParams?.Count ?? 0) + (longParams?.Count ?? 0) + (doubleParams?.Count ?? 0);
        var list = new List<AppAnalyticsParam>(n);
        if (strParams != null)
            foreach (var p in strParams)
            {
                // Null entries and empty texts are dropped one by one; the rest of the event still
                // goes out.
                if (p == null || string.IsNullOrEmpty(p.Value)) continue;
                list.Add(new AppAnalyticsParam(p.Name, p.Value));
                if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), string.Format(CultureInfo.InvariantCulture, "name: {0},  value: {1}", p.Name, p.Value));
            }
        if (longParams != null)
            foreach (var p in longParams)
            {
                // Only null entries are skipped here, so a value of 0 is still sent.
                if (p == null) continue;
                list.Add(new AppAnalyticsParam(p.Name, p.Value));
                if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), string.Format(CultureInfo.InvariantCulture, "name: {0},  value: {1}", p.Name, p.Value));
            }
        if (doubleParams != null)
            foreach (var p in doubleParams)
            {
                // As with the whole numbers, a 0 is kept as a real value.
                if (p == null) continue;
                list.Add(new AppAnalyticsParam(p.Name, p.Value));
                if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), string.Format(CultureInfo.InvariantCulture, "name: {0},  value: {1}", p.Name, p.Value));
            }
        // Called after the event's own parameters are in the list and before logging, so the
        // properties travel with this event.
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(eventName, list);
        if (debug) DebugLogger.Log(Name, nameof(SendCustomEvent), "End");
    }
}
