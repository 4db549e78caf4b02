using System.Numerics;

namespace Engine;

/// <summary>A collider's shape in world space, refreshed from its transform before each use.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    /// <summary>Sphere and box centre; capsule segment midpoint.</summary>
    public Vector3 Center;
    /// <summary>Box orientation.</summary>
    public Quaternion Rotation;
    /// <summary>Box half extents along its own axes.</summary>
    public Vector3 Half;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 P0, P1;
    public Bounds Bounds;
}
