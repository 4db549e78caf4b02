/*
 * Passes funnel steps, given as a category, an action and a text, to the game-statistics handler,
 * its only registered one; without handlers the call does nothing.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class FunnelEventDelegator : EventDelegator<IFunnelEventHandler>
{
    protected override void TryAddGameAnalyticsHandler() => Add(new FunnelEventHandler_GameAnalytics());

    public void SendFunnelEvent(EFunnelCategory category, EFunnelAction action, string eventLog) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].SendFunnelEvent(category, action, eventLog); }
}
