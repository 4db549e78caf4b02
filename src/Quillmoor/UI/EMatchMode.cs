namespace Quillmoor.UI;

/// <summary>Which side of the parent a rect-match scaler fits.</summary>
public enum EMatchMode
{
    Width = 0,
    Height = 1,
    Expand = 2,
}
