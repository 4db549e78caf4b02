namespace Quillmoor.UI.Util;

/// <summary>Sides of the safe area a fitter follows.</summary>
[Flags]
public enum AreaType
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
    Vertical = Top | Bottom,
    Horizontal = Left | Right,
}
