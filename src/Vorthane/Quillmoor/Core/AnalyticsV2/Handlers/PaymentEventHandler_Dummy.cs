/*
 * Writes the product name to the debug log and drops the other arguments, so no payment is
 * reported through it.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Log-only handler (no channel registers it).</summary>
public class PaymentEventHandler_Dummy : IPaymentEventHandler
{
    public void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType) => DebugLogger.Log(nameof(PaymentEventHandler_Dummy), "Send", "productName: " + productName);
}
