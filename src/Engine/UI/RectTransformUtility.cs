using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (origin bottom-left), UI rectangles and the 3D world.</summary>
public static class RectTransformUtility
{
    /// <summary>World point to screen pixels through a camera (null: the main camera).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        camera ??= Camera.Main;
        if (camera == null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point of a rectangle's own space under a screen point (screen-space canvases).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (rect == null) return false;
        var root = rect.RootRect;
        var canvas = root.RootScreenCanvas();
        float s = canvas != null ? canvas.ScaleFactor : 1f;
        if (!Matrix3x2.Invert(rect.LocalToCanvasMatrix(), out var inv)) return false;
        local = Vector2.Transform(screen / s, inv);
        return true;
    }

    /// <summary>Whether a screen point falls inside a rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen)
        => ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.Rect.Contains(local);
}
