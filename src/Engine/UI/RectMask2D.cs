using System.Numerics;

namespace Engine.UI;

/// <summary>Clips its children to its rectangle pulled in by <see cref="Padding"/> (left, bottom, right, top).</summary>
public sealed class RectMask2D : Behaviour
{
    public Vector4 Padding;

    public RectMask2D() => _canvasRole = CanvasRole.RectMask;
}
