/*
 * Logs category, eventLog and action, joined by colons in the order the game-statistics handler
 * uses, and sends nothing.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Log-only handler (no channel registers it).</summary>
public class FunnelEventHandler_Dummy : IFunnelEventHandler
{
    public void SendFunnelEvent(EFunnelCategory category, EFunnelAction action, string eventLog) => DebugLogger.Log(nameof(FunnelEventHandler_Dummy), "SendFunnelEvent", category + ":" + eventLog + ":" + action);
}
