using System.Numerics;
using Engine;

namespace Quillmoor.UI;

/// <summary>
/// World positions of UI rectangles: what <see cref="RectTransform.WorldPivot"/> gives (screen pixels
/// for a screen canvas, 3D points for a world canvas), and the way back into a rectangle's own space.
/// </summary>
public static class UIWorldPoint
{
    /// <summary>The point of <paramref name="space"/>'s own space (origin at its pivot) at a world position.</summary>
    public static Vector2 ToLocal(RectTransform? space, Vector3 world)
    {
        if (space == null) return Vector2.Zero;
        var root = space.RootRect;
        var canvas = root.GameObject.GetComponent<Engine.UI.Canvas>();
        Vector2 p;
        if (canvas != null && canvas.RenderMode == Engine.UI.CanvasRenderMode.ScreenSpaceOverlay)
            p = new Vector2(world.X, world.Y) / canvas.ScaleFactor;
        else
        {
            var l = root.InverseTransformPoint(world);
            p = new Vector2(l.X, l.Y);
        }
        return Matrix3x2.Invert(space.LocalToCanvasMatrix(), out var inv) ? Vector2.Transform(p, inv) : Vector2.Zero;
    }

    /// <summary>The world position of a point of <paramref name="space"/>'s own space.</summary>
    public static Vector3 ToWorld(RectTransform space, Vector2 local)
    {
        if (space == null) return Vector3.Zero;
        var p = Vector2.Transform(local, space.LocalToCanvasMatrix());
        var root = space.RootRect;
        var canvas = root.GameObject.GetComponent<Engine.UI.Canvas>();
        if (canvas != null && canvas.RenderMode == Engine.UI.CanvasRenderMode.ScreenSpaceOverlay)
            return new Vector3(p * canvas.ScaleFactor, 0f);
        return root.TransformPoint(new Vector3(p, 0f));
    }

    /// <summary>Moves a rectangle so that its pivot lies at a world position (its anchors stay).</summary>
    public static void MoveTo(RectTransform rt, Vector3 world)
    {
        if (rt == null) return;
        var parent = rt.ParentRect;
        if (parent == null) { rt.AnchoredPosition = new Vector2(world.X, world.Y); return; }
        var want = ToLocal(parent, world);
        var now = ToLocal(parent, rt.WorldPivot);
        rt.AnchoredPosition += want - now;
    }
}
