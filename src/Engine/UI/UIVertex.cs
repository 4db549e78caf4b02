using System.Numerics;

namespace Engine.UI;

/// <summary>A corner of a UI mesh: a point of the graphic's own space, its colour and texture point (0..1, y up).</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 UV;

    public static readonly UIVertex Default = new() { Color = Color.White };
}
