using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales its canvas to the window from a reference resolution. With <see cref="MatchWidthOrHeight"/>
/// 0 the width decides, with 1 the height, in between a blend in log space (so halving one side and
/// doubling the other at 0.5 leaves the scale at 1).
/// </summary>
public class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(720, 1280);
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    public float ComputeScaleFactor()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || Screen.Width <= 0 || Screen.Height <= 0) return 1f;
        float lw = MathF.Log2(Screen.Width / ReferenceResolution.X);
        float lh = MathF.Log2(Screen.Height / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
