/*
 * Accepts one named event with separate text, whole-number and decimal parameter lists.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface ICustomEventHandler
{
    void SendCustomEvent(string eventName, List<CustomEventStringParam> strParams, List<CustomEventLongParam> longParams, List<CustomEventDoubleParam> doubleParams);
}
