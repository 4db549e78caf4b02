/*
 * Defines design events with one to four text parts, ordered from broadest category to event name.
 * Each form also has a variant with a number, which always comes last.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IDesignEventHandler
{
    void SendEvent(string eventName);
    void SendEvent(string eventName, float value);
    void SendEvent(string category, string eventName);
    void SendEvent(string category, string eventName, float value);
    void SendEvent(string mainCategory, string subCategory, string eventName);
    void SendEvent(string mainCategory, string subCategory, string eventName, float value);
    void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName);
    void SendEvent(string mainCategory, string subCategory1, string subCategory2, string eventName, float value);
}
