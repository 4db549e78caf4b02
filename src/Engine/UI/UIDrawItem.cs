using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One graphic placed for drawing and hit-testing this frame. A local point (x, y) of the element's
/// own space lands on the screen at Origin + AxisX·x + AxisY·y (pixels, origin bottom-left).
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic;
    public Rect LocalRect;
    public Vector2 Origin;
    public Vector2 AxisX;
    public Vector2 AxisY;
    /// <summary>Product of the canvas groups' alpha above it.</summary>
    public float Alpha;
    /// <summary>Screen rectangle it is clipped to, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;
    public bool BlocksRaycasts;
    /// <summary>A mask's own graphic that is set not to show (it still clips).</summary>
    public bool Hidden;

    public Vector2 ToScreen(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    /// <summary>
    /// Whether the element is a plain axis-aligned rectangle on the screen, neither turned nor
    /// flipped: a half turn also keeps the axes on the screen's axes, but its picture must be drawn
    /// upside down, so it does not count.
    /// </summary>
    public bool AxisAligned => MathF.Abs(AxisX.Y) < 1e-4f && MathF.Abs(AxisY.X) < 1e-4f && AxisX.X > 0 && AxisY.Y > 0;

    /// <summary>The element's rectangle on the screen (bounds when it is turned).</summary>
    public Rect ScreenBounds
    {
        get
        {
            var a = ToScreen(LocalRect.Min); var b = ToScreen(new Vector2(LocalRect.XMax, LocalRect.YMin));
            var c = ToScreen(LocalRect.Max); var d = ToScreen(new Vector2(LocalRect.XMin, LocalRect.YMax));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>The local point under a screen point (false when the placement cannot be inverted).</summary>
    public bool ToLocal(Vector2 screen, out Vector2 local)
    {
        float det = AxisX.X * AxisY.Y - AxisY.X * AxisX.Y;
        local = default;
        if (MathF.Abs(det) < 1e-9f) return false;
        var d = screen - Origin;
        local = new Vector2((d.X * AxisY.Y - d.Y * AxisY.X) / det, (AxisX.X * d.Y - AxisX.Y * d.X) / det);
        return true;
    }
}
