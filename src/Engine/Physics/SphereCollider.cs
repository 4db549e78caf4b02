using System.Numerics;

namespace Engine;

/// <summary>A sphere around a local centre; the radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    public Vector3 Center { get => _center; set => SetShapeValue(ref _center, value); }

    private float _radius = 0.5f;
    public float Radius { get => _radius; set => SetShapeValue(ref _radius, value); }

    [NonSerialized] private Vector3 _shapeCenter;
    [NonSerialized] private float _shapeRadius;

    internal override void RefreshWorld()
    {
        var t = ShapeTransform;
        if (_shapeKnown && _shapeStamp == t._poseStamp && _shapeCenter == Center && _shapeRadius == Radius) return;
        _shapeKnown = true;
        _shapeStamp = t._poseStamp;
        _shapeCenter = Center;
        _shapeRadius = Radius;
        var c = WorldPoint(t, Center, out var scale);
        float r = MathF.Abs(Radius) * MaxAbs(scale);
        _world.Kind = ShapeKind.Sphere;
        _world.Center = c;
        _world.Radius = r;
        var e = new Vector3(r);
        _world.Bounds = new Bounds(c - e, c + e);
    }
}
