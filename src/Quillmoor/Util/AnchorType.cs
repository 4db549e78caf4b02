namespace Quillmoor.Util;

/// <summary>Anchor presets of a UI rectangle (see <see cref="TransformExtensions.SetAnchor(Engine.RectTransform, AnchorType)"/>).</summary>
public enum AnchorType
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
    LeftStretch = 9,
    CenterStretch = 10,
    RightStretch = 11,
    TopStretch = 12,
    MiddleStretch = 13,
    BottomStretch = 14,
    FullStretch = 15,
}
