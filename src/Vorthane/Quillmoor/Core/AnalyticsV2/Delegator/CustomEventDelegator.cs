/*
 * Sends free-form events to a single app analytics handler, with parameters split into three lists
 * by value type.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class CustomEventDelegator : EventDelegator<ICustomEventHandler>
{
    protected override void TryAddFirebaseHandler() => Add(new CustomEventHandler_Firebase());

    /// <summary>
    /// Omitted lists reach the handler as null, not as empty lists, so a handler must accept null.
    /// </summary>
    public void Send(string eventName, List<CustomEventStringParam>? strParams = null, List<CustomEventLongParam>? longParams = null, List<CustomEventDoubleParam>? doubleParams = null)
    {
        var h = _handlers;
        if (h == null) return;
        int n = h.Count;
        for (int i = 0; i < n; i++) h[i].SendCustomEvent(eventName, strParams, longParams, doubleParams);
    }
}
