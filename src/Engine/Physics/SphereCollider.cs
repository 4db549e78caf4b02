using System.Numerics;

namespace Engine;

/// <summary>A sphere around a local centre; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override void RefreshWorld()
    {
        var t = Transform;
        var c = WorldPoint(t, Center, out var scale);
        float r = MathF.Abs(Radius) * MaxAbs(scale);
        _world.Kind = ShapeKind.Sphere;
        _world.Center = c;
        _world.Radius = r;
        var e = new Vector3(r);
        _world.Bounds = new Bounds(c - e, c + e);
    }
}
