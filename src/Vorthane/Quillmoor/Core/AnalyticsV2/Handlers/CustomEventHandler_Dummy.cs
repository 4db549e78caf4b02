/*
 * Writes the event name to the debug log and ignores the three parameter lists, so they may be
 * null.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Log-only handler (no channel registers it).</summary>
public class CustomEventHandler_Dummy : ICustomEventHandler
{
    public void SendCustomEvent(string eventName, List<CustomEventStringParam> strParams, List<CustomEventLongParam> longParams, List<CustomEventDoubleParam> doubleParams) => DebugLogger.Log(nameof(CustomEventHandler_Dummy), "SendCustomEvent", "eventName: " + eventName);
}
