/*
 * Reports a purchase to Firebase as in_app_purchase, adding the user properties to the parameters
 * before the event is logged.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class PaymentEventHandler_Firebase : IPaymentEventHandler
{
    public void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType)
    {
        // A purchase made before Firebase is ready is dropped, not queued. After that, null texts
        // become empty parameters, and productName is not sent.
        if (!FirebaseHelper.IsReady) return;
        var list = new List<AppAnalyticsParam>
        {
            new("action", "in_app_purchase"),
            new("currency", currency ?? string.Empty),
            new("amount", (long)amount),
            new("item_type", itemType ?? string.Empty),
            new("item_id", itemId ?? string.Empty),
            new("cart_type", cartType ?? string.Empty),
        };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent("in_app_purchase", list);
    }
}
