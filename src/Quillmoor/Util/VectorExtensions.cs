using System.Numerics;

namespace Quillmoor.Util;

/// <summary>Squared distance and quadratic Bezier points.</summary>
public static class VectorExtensions
{
    public static float SqrDistance(this Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y, dz = b.Z - a.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>(1 − t)² p0 + 2 (1 − t) t p1 + t² p2; t is not clamped.</summary>
    public static Vector2 CalcBezier(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 CalcBezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }
}
