/*
 * Passes a purchase to GameAnalytics as a business event, with the amount left in the unit it came
 * in: 499 is sent as 499, not 4.99. The product name appears only in the debug log.
 */
using System.Globalization;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class PaymentEventHandler_GameAnalytics : IPaymentEventHandler
{
    public void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType)
    {
        if (DebugLogger.IsOn)
            DebugLogger.Log(nameof(PaymentEventHandler_GameAnalytics), nameof(Send), string.Format(CultureInfo.InvariantCulture,
                "productName: {0},  currency: {1},  amount: {2},  itemType: {3},  itemId: {4},  cartType: {5}", productName, currency, amount, itemType, itemId, cartType));
        LocalGameStats.BusinessEvent(currency, amount, itemType, itemId, cartType);
    }
}
