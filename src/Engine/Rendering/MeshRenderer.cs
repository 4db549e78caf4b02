using System.Numerics;

namespace Engine;

/// <summary>A lit, shaded primitive of a given size (in local units before the transform's scale).</summary>
public class MeshRenderer : Renderer
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;
    public Vector3 Size = Vector3.One;
    /// <summary>Local offset of the shape's centre from the object's origin.</summary>
    public Vector3 Offset;
}
