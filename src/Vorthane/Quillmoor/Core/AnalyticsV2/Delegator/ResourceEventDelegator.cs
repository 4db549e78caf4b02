/*
 * Reports currency gained and spent to game statistics first and app analytics second.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class ResourceEventDelegator : EventDelegator<IResourceEventHandler>
{
    protected override void TryAddGameAnalyticsHandler() => Add(new ResourceEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new ResourceEventHandler_Firebase());

    /// <summary>
    /// The direction lies in the method called, not in the sign: amount is forwarded as given by
    /// both Source and Sink, with no check for zero or negative values.
    /// </summary>
    public void Source(string currency, int amount, string placement, string itemId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Source(currency, amount, placement, itemId); }
    public void Sink(string currency, int amount, string placement, string itemId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Sink(currency, amount, placement, itemId); }
}
