/*
 * Closes the generic group over double, so Add builds CustomEventDoubleParam objects.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventDoubleParamGroup : CustomEventParamGroup<CustomEventDoubleParam, double> { }
