namespace Quillmoor.Core.AnalyticsV2;

/// <summary>One named parameter of a custom event.</summary>
public class CustomEventParam<T>
{
    public CustomEventParam() { }

    public CustomEventParam(string name, T value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; set; }
    public T Value { get; set; }
}
