namespace Quillmoor.Util;

/// <summary>Pivot presets: the points the first nine anchor presets use.</summary>
public enum PivotType
{
    LeftTop = 0,
    LeftMiddle = 1,
    LeftBottom = 2,
    CenterTop = 3,
    CenterMiddle = 4,
    CenterBottom = 5,
    RightTop = 6,
    RightMiddle = 7,
    RightBottom = 8,
}
