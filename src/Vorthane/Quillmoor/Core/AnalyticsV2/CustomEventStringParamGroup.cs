/*
 * Closes the generic group over string, so Add builds CustomEventStringParam objects.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventStringParamGroup : CustomEventParamGroup<CustomEventStringParam, string> { }
