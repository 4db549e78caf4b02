namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor.</summary>
public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}
