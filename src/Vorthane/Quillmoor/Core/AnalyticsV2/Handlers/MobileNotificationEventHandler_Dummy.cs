/*
 * Writes the action and placement to the debug log and sends nothing; null values appear as empty
 * text.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Log-only handler (no channel registers it).</summary>
public class MobileNotificationEventHandler_Dummy : IMobileNotificationEventHandler
{
    public void Send(string action, string placement) => DebugLogger.Log(nameof(MobileNotificationEventHandler_Dummy), "Send", "action: " + action + ",  placement: " + placement);
}
