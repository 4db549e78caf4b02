/*
 * Binds CustomEventParam to string; the parameterless constructor satisfies the group's new()
 * constraint.
 */
namespace Quillmoor.Core.AnalyticsV2;

public class CustomEventStringParam : CustomEventParam<string>
{
    public CustomEventStringParam() { }
    public CustomEventStringParam(string name, string value) : base(name, value) { }
}
