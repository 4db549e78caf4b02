/*
 * Reports purchases to game statistics, then app analytics, then attribution, following the base
 * Init order.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class PaymentEventDelegator : EventDelegator<IPaymentEventHandler>
{
    protected override void TryAddGameAnalyticsHandler() => Add(new PaymentEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new PaymentEventHandler_Firebase());
    protected override void TryAddAdjust() => Add(new PaymentEventHandler_Adjust());

    /// <summary>
    /// Five of the six arguments are strings, so the compiler cannot catch a swapped pair; amount
    /// goes on unchecked.
    /// </summary>
    public void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Send(productName, currency, amount, itemType, itemId, cartType); }
}
