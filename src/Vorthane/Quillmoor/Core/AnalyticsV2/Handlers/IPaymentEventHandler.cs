namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>A payment; the amount is in hundredths of the currency unit.</summary>
public interface IPaymentEventHandler
{
    void Send(string productName, string currency, int amount, string itemType, string itemId, string cartType);
}
