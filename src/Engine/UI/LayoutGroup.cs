using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places and sizes its active children. Sizes are worked out bottom-up (children first) and set
/// top-down, widths before heights, by <see cref="LayoutRebuilder"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding = new();
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    // Computed min, preferred and flexible sizes per axis.
    [NonSerialized] private readonly float[] _computed = new float[6];

    internal float Computed(int axis, int kind) => _computed[axis * 3 + kind];

    protected void SetComputed(int axis, float min, float pref, float flex)
    {
        _computed[axis * 3] = min;
        _computed[axis * 3 + 1] = pref;
        _computed[axis * 3 + 2] = flex;
    }

    // Switching on or off changes which nodes the layout pass visits.
    protected override void OnEnable() => Engine.RectTransform.MarkLayoutTreeStale(Transform);
    protected override void OnDisable() => Engine.RectTransform.MarkLayoutTreeStale(Transform);

    public abstract void CalculateLayout(int axis);
    public abstract void SetLayout(int axis);

    protected int ChildCount()
    {
        int n = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) if (IsLaidOut(ch[i])) n++;
        return n;
    }

    protected static bool IsLaidOut(Transform t) => t is RectTransform rt && t.GameObject.ActiveSelf && !LayoutUtility.Ignores(rt);

    protected float Size(int axis)
    {
        var r = RequireRectTransform().Rect;
        return axis == 0 ? r.Width : r.Height;
    }

    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size (padding excluded) starts from the left or top edge.</summary>
    protected float StartOffset(int axis, float required)
    {
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float surplus = Size(axis) - (required + pad);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at an offset from this rectangle's left (x) or top (y) edge, optionally sizing it.</summary>
    protected static void SetChild(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        if (!setSize) size = axis == 0 ? child.Rect.Width : child.Rect.Height;
        var amin = child.AnchorMin; var amax = child.AnchorMax;
        var sd = child.SizeDelta; var ap = child.AnchoredPosition; var pv = child.Pivot;
        if (axis == 0)
        {
            amin.X = 0; amax.X = 0;
            if (setSize) sd.X = size;
            ap.X = pos + size * pv.X;
        }
        else
        {
            amin.Y = 1; amax.Y = 1;
            if (setSize) sd.Y = size;
            ap.Y = -(pos + size * (1 - pv.Y));
        }
        child.AnchorMin = amin; child.AnchorMax = amax; child.SizeDelta = sd; child.AnchoredPosition = ap;
    }

    protected static float CurrentSize(RectTransform child, int axis) => axis == 0 ? child.Rect.Width : child.Rect.Height;
}
