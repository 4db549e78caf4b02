/*
 * Forwards currency gains and losses to GameAnalytics as resource events, where the flow type, not
 * the sign of the amount, marks the direction.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class ResourceEventHandler_GameAnalytics : IResourceEventHandler
{
    public void Source(string currency, int amount, string placement, string itemId)
        => LocalGameStats.ResourceEvent(LocalGameStats.FlowType.Source, currency, amount, placement, itemId);

    public void Sink(string currency, int amount, string placement, string itemId)
        => LocalGameStats.ResourceEvent(LocalGameStats.FlowType.Sink, currency, amount, placement, itemId);
}
