/*
 * Checks a purchase price and, if it passes, forwards the purchase to the attribution service with
 * the amount turned from hundredths into whole currency units. A rejected price is logged as an
 * error and goes no further.
 */
using System.Globalization;
using Engine;
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Payments with a valid price (hundredths ending in 33, 66 or 99) become a revenue event named by the product.</summary>
public class PaymentEventHandler_Adjust : IPaymentEventHandler
{
    /// <summary>
    /// 499 leaves 99 and passes; 500 leaves 0 and fails, as does an amount of 0.
    /// </summary>
    public static bool IsValidPrice(int amount)
    {
        if (amount < 0) return false;
        int r = amount % 100;
        return r == 33 || r == 66 || r == 99;
    }

    public void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType)
    {
        // Computed before the check because the error text shows it too.
        float price = amount * 0.01f;
        if (!IsValidPrice(amount))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[PaymentEventHandler_Adjust] found invalid price. {0},  itemType: {1},  itemId: {2}", price, itemType, itemId));
            return;
        }
        if (DebugLogger.IsOn)
            DebugLogger.Log(nameof(PaymentEventHandler_Adjust), nameof(Send), string.Format(CultureInfo.InvariantCulture,
                "productName: {0},  currency: {1},  amount: {2},  itemType: {3},  itemId: {4},  cartType: {5}", productName, currency, amount, itemType, itemId, cartType));
        LocalAttribution.TrackEvent(productName, price, currency);
    }
}
