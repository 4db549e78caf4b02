/*
 * Closes the generic group over long, so Add builds CustomEventLongParam objects.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventLongParamGroup : CustomEventParamGroup<CustomEventLongParam, long> { }
