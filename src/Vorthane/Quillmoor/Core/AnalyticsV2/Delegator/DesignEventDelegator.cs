/*
 * Forwards design events, named by one to four text parts with an optional number, to the
 * game-statistics handler. The parts are neither joined nor checked here; each overload calls the
 * handler's overload of the same shape.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class DesignEventDelegator : EventDelegator<IDesignEventHandler>
{
    protected override void TryAddGameAnalyticsHandler() => Add(new DesignEventHandler_GameAnalytics());

    public void SendEvent(string eventName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(eventName); }
    /// <summary>
    /// A separate handler call from the form without a value, so leaving the value out is not the
    /// same as sending 0.
    /// </summary>
    public void SendEvent(string eventName, float value) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(eventName, value); }
    /// <summary>
    /// The event name is always the last text: SendEvent("a", "b") means category "a" and event
    /// "b", while a lone "a" is the event itself.
    /// </summary>
    public void SendEvent(string category, string eventName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(category, eventName); }
    public void SendEvent(string category, string eventName, float value) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(category, eventName, value); }
    public void SendEvent(string mainCategory, string subCategory, string eventName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(mainCategory, subCategory, eventName); }
    public void SendEvent(string mainCategory, string subCategory, string eventName, float value) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(mainCategory, subCategory, eventName, value); }
    /// <summary>
    /// The longest form, with three category levels ahead of the event name.
    /// </summary>
    public void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(mainCategory, subCategory1, subCategory2, eventName); }
    public void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName, float value) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendEvent(mainCategory, subCategory1, subCategory2, eventName, value); }
}
