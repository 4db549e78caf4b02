namespace Engine;

/// <summary>The shaded primitives the renderer can draw (art is procedural).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
