namespace Fennick.Common.Legacy;

/// <summary>The side a legacy masked bar grows from.</summary>
public enum PivotType
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
