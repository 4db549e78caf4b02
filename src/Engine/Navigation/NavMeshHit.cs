using System.Numerics;

namespace Engine;

/// <summary>Result of a walkable-area query.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
