using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>Places UI rectangles over world points and keeps them inside an area of the screen.</summary>
public static class UIPlacement
{
    /// <summary>The point of <paramref name="area"/>'s own space over a world point, seen by the main camera.</summary>
    public static Vector2 WorldToLocal(RectTransform area, Vector3 world)
    {
        var cam = (CameraManager.IsInit ? CameraManager.MainCamera : null) ?? Camera.Main;
        var screen = RectTransformUtility.WorldToScreenPoint(cam, world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local);
        return local;
    }

    /// <summary>
    /// Moves <paramref name="frame"/> (a child of <paramref name="area"/> anchored at its centre)
    /// so that it lies inside the area with a margin in screen pixels on each side.
    /// </summary>
    public static void ClampInside(RectTransform frame, RectTransform area, float marginPixelX, float marginPixelY)
    {
        var a = area.Rect;
        var f = frame.Rect;
        var pos = frame.AnchoredPosition + a.Center;
        var selfMin = pos + f.Min;
        var selfMax = pos + f.Max;
        float scale = ScaleOf(area);
        var clamped = Exrensions.LimitPosition_RectInCanvas(new Vector3(pos, 0), selfMin, selfMax,
            a.Min, a.Max, a.Size * scale, marginPixelX, marginPixelY);
        frame.AnchoredPosition = new Vector2(clamped.X, clamped.Y) - a.Center;
    }

    private static float ScaleOf(RectTransform rt)
    {
        var canvas = rt.RootRect?.GameObject.GetComponent<Canvas>();
        return canvas != null ? canvas.ScaleFactor : 1f;
    }
}
