namespace Fennick.Common.UI;

/// <summary>The side a masked bar grows from.</summary>
public enum FillPivotType
{
    Unknown = -1,
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
