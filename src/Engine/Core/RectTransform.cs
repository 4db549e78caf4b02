using System.Numerics;

namespace Engine;

/// <summary>
/// Transform of a UI element: anchors and pivot within the parent's rectangle, a size delta and an
/// anchored position, in canvas units (y up, origin at the parent's bottom-left for anchors).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkLayoutDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkLayoutDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkLayoutDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkLayoutDirty(); } }

    /// <summary>Position of the pivot relative to the anchor reference point (x and y of the local position).</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    public Vector3 AnchoredPosition3D
    {
        get => LocalPosition;
        set => LocalPosition = value;
    }

    /// <summary>Bumped whenever a layout input changes; canvas code uses it to know when to recompute.</summary>
    [NonSerialized] public int LayoutVersion;

    internal void MarkLayoutDirty()
    {
        LayoutVersion++;
        MarkDirty();
    }
}
