/*
 * Accepts a notification report made of an action and a placement.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IMobileNotificationEventHandler
{
    void Send(string action, string placement);
}
