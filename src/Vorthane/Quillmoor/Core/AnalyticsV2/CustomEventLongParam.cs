/*
 * Binds CustomEventParam to long; the parameterless constructor satisfies the group's new()
 * constraint.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventLongParam : CustomEventParam<long>
{
    public CustomEventLongParam() { }
    public CustomEventLongParam(string name, long value) : base(name, value) { }
}
