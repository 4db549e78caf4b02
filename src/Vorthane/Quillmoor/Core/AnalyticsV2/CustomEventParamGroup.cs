namespace Quillmoor.Core.AnalyticsV2;

/// <summary>Builds a parameter list; <see cref="ToList"/> hands out the group's own list.</summary>
public class CustomEventParamGroup<TParam, TValue> where TParam : CustomEventParam<TValue>, new()
{
    private readonly List<TParam> _list = new();

    public CustomEventParamGroup<TParam, TValue> Add(string name, TValue value)
    {
        _list.Add(new TParam { Name = name, Value = value });
        return this;
    }

    public List<TParam> ToList() => _list;
}
