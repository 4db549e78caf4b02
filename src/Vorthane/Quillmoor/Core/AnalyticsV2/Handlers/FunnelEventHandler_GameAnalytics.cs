/*
 * Sends funnel steps to the game-statistics service as design events and writes each id to the
 * info log.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Funnel reports become the design event "category:eventLog:action".</summary>
public class FunnelEventHandler_GameAnalytics : IFunnelEventHandler
{
    public void SendFunnelEvent(EFunnelCategory category, EFunnelAction action, string eventLog)
    {
        // Tutorial, "step1" and End give "Tutorial:step1:End".
        string id = category.ToString() + ":" + eventLog + ":" + action.ToString();
        Engine.Log.Info("[Quillmoor.AnalyticsV2.Funnel.GameAnalytics.SendFunnelEvent] " + id);
        LocalGameStats.DesignEvent(id);
    }
}
