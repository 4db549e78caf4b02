/*
 * Accepts one funnel step as category, action and free text.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IFunnelEventHandler
{
    void SendFunnelEvent(EFunnelCategory category, EFunnelAction action, string eventLog);
}
