namespace Quillmoor.UIv2;

/// <summary>One row of the binding generator's settings: a field-name token and the widget type its fields get.</summary>
[Serializable]
public sealed class TokenData
{
    public string Key = string.Empty;
    public string ClassName = string.Empty;
    public string Namespace = string.Empty;
}
