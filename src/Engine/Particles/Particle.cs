using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;
    /// <summary>Turn about the view axis, degrees.</summary>
    public float Rotation;
}
