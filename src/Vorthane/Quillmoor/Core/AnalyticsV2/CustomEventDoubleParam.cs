/*
 * Binds CustomEventParam to double; the parameterless constructor satisfies the group's new()
 * constraint.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventDoubleParam : CustomEventParam<double>
{
    public CustomEventDoubleParam() { }
    public CustomEventDoubleParam(string name, double value) : base(name, value) { }
}
