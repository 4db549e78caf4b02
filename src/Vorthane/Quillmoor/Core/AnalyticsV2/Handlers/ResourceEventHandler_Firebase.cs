/*
 * Reports currency earned and spent to Firebase. Source and Sink differ only in the event name
 * they give SendFirebaseEvent, which builds the parameters, adds the user properties and logs the
 * event.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class ResourceEventHandler_Firebase : IResourceEventHandler
{
    public void Source(string currency, int amount, string placement, string itemId) => SendFirebaseEvent(EFirebaseEvent.earn_virtual_currency, currency, amount, placement, itemId);
    public void Sink(string currency, int amount, string placement, string itemId) => SendFirebaseEvent(EFirebaseEvent.spend_virtual_currency, currency, amount, placement, itemId);

    /// <summary>
    /// Does nothing until Firebase is ready, so earlier reports are lost. The amount keeps its sign
    /// as given, and null texts become empty strings.
    /// </summary>
    public void SendFirebaseEvent(EFirebaseEvent eventName, string currency, int amount, string placement, string itemId)
    {
        if (!FirebaseHelper.IsReady) return;
        var list = new List<AppAnalyticsParam>
        {
            new(nameof(EFirebaseParamKey.virtual_currency_name), currency ?? string.Empty),
            new(nameof(EFirebaseParamKey.value), (long)amount),
            new(nameof(EFirebaseParamKey.placement), placement ?? string.Empty),
            new(nameof(EFirebaseParamKey.item_name), itemId ?? string.Empty),
        };
        AnalyticsSender.TryAppendUserPropertiesToFBParam(list);
        LocalAppAnalytics.LogEvent(eventName.ToString(), list);
    }
}
