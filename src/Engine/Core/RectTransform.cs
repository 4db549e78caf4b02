using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Transform of a UI element: anchors and pivot within the parent's rectangle, a size delta and an
/// anchored position, in canvas units (y up, origin at the parent's bottom-left for anchors).
/// The rectangle follows from the parent's: the anchor box spans anchorMin..anchorMax of the parent,
/// the size is the anchor box's size plus the size delta, and the pivot sits at the anchor box's
/// pivot point plus the anchored position. The root of a screen-space canvas covers the canvas.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; MarkLayoutDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; MarkLayoutDirty(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; MarkLayoutDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; MarkLayoutDirty(); } }

    /// <summary>Position of the pivot relative to the anchor reference point (x and y of the local position).</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set { var lp = LocalPosition; if (lp.X == value.X && lp.Y == value.Y) return; LocalPosition = new Vector3(value.X, value.Y, lp.Z); LayoutVersion++; }
    }

    public Vector3 AnchoredPosition3D
    {
        get => LocalPosition;
        set { LocalPosition = value; LayoutVersion++; }
    }

    /// <summary>Bumped whenever a layout input changes; canvas code uses it to know when to recompute.</summary>
    [NonSerialized] public int LayoutVersion;

    internal void MarkLayoutDirty()
    {
        LayoutVersion++;
        MarkDirty();
    }

    /// <summary>Stretches to the whole parent with zero offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta = _sizeDelta - d;
            AnchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta = _sizeDelta + d;
            AnchoredPosition += d * _pivot;
        }
    }

    /// <summary>Gives the rectangle this size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var sd = _sizeDelta;
        int a = (int)axis;
        if (a == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent rect transform, or null for the root of a canvas.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The screen-space canvas whose root this is, if any.</summary>
    internal Canvas? RootScreenCanvas()
    {
        if (Parent is RectTransform) return null;
        var c = GameObject?.GetComponent<Canvas>();
        return c != null && c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? c : null;
    }

    internal Vector2 ParentSize()
    {
        if (Parent is RectTransform p) return p.ComputeSize();
        return Vector2.Zero;
    }

    internal Vector2 ComputeSize()
    {
        if (Parent is RectTransform p)
        {
            var ps = p.ComputeSize();
            return new Vector2(ps.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, ps.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
        var canvas = RootScreenCanvas();
        return canvas != null ? canvas.CanvasSize : _sizeDelta;
    }

    /// <summary>The pivot's position in the parent's own space (origin at the parent's pivot).</summary>
    internal Vector2 PivotInParent(Rect parentRect, Vector2 size)
    {
        float ax0 = parentRect.X + parentRect.Width * _anchorMin.X, ax1 = parentRect.X + parentRect.Width * _anchorMax.X;
        float ay0 = parentRect.Y + parentRect.Height * _anchorMin.Y, ay1 = parentRect.Y + parentRect.Height * _anchorMax.Y;
        var ap = AnchoredPosition;
        return new Vector2(ax0 + (ax1 - ax0) * _pivot.X + ap.X, ay0 + (ay1 - ay0) * _pivot.Y + ap.Y);
    }

    /// <summary>Local 2D placement (scale, z rotation, then the pivot's offset) in the parent's space.</summary>
    internal Matrix3x2 LocalMatrix(Rect parentRect, Vector2 size)
    {
        var p = PivotInParent(parentRect, size);
        var s = LocalScale;
        var q = LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (MathF.Abs(angle) > 1e-6f) m *= Matrix3x2.CreateRotation(angle);
        m.M31 = m.M31 + p.X;
        m.M32 = m.M32 + p.Y;
        return m;
    }

    /// <summary>Maps this element's own space to its canvas root's space (computed up the chain).</summary>
    public Matrix3x2 LocalToCanvasMatrix()
    {
        if (Parent is RectTransform p)
        {
            var pr = p.Rect;
            return LocalMatrix(pr, ComputeSize()) * p.LocalToCanvasMatrix();
        }
        var canvas = RootScreenCanvas();
        if (canvas != null)
        {
            var size = canvas.CanvasSize;
            return Matrix3x2.CreateTranslation(size * _pivot);
        }
        return Matrix3x2.Identity;
    }

    /// <summary>The topmost rect transform of the chain (the canvas root, for UI).</summary>
    public RectTransform RootRect
    {
        get
        {
            var t = this;
            while (t.Parent is RectTransform p) t = p;
            return t;
        }
    }

    /// <summary>The four corners in its own space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>
    /// The four corners (bottom-left, top-left, top-right, bottom-right) in world space: screen pixels
    /// from the bottom-left for a screen-space canvas, 3D world positions for a world-space one.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = LocalToCanvasMatrix();
        var root = RootRect;
        var canvas = root.RootScreenCanvas();
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), m);
            corners[i] = canvas != null ? new Vector3(p * canvas.ScaleFactor, 0) : root.TransformPoint(new Vector3(p, 0));
        }
    }

    /// <summary>Screen (or world) position of the pivot, as <see cref="GetWorldCorners"/> measures.</summary>
    public Vector3 WorldPivot
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToCanvasMatrix());
            var root = RootRect;
            var canvas = root.RootScreenCanvas();
            return canvas != null ? new Vector3(p * canvas.ScaleFactor, 0) : root.TransformPoint(new Vector3(p, 0));
        }
    }

    // The layout pass that found a layout group or size fitter in this node's subtree (0: none).
    [NonSerialized] internal int _layoutPass;
    // The enabled layout group and size fitter the marking pass found on this node.
    [NonSerialized] internal UI.LayoutGroup? _markedGroup;
    [NonSerialized] internal UI.ContentSizeFitter? _markedFitter;
    // Whether a node below holds an enabled group that ignores its parents' groups (found by the marking pass).
    [NonSerialized] internal bool _groupResetBelow;
    // As a layout root: the pass whose marks its tree carries, and whether they may be out of date.
    [NonSerialized] internal int _markedTreePass;
    [NonSerialized] internal bool _layoutTreeStale = true;

    /// <summary>
    /// Tells the layout roots above <paramref name="t"/> (and <paramref name="t"/> itself) that the set of
    /// nodes holding layout work may have changed, so the next layout pass marks their trees again.
    /// </summary>
    internal static void MarkLayoutTreeStale(Transform? t)
    {
        for (var x = t; x != null; x = x._parent)
            if (x is RectTransform r) r._layoutTreeStale = true;
    }
}
