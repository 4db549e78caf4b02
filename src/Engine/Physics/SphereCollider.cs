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

    // A placed origin: the owner moves the object through the world without writing its transform
    // each frame (a flight nobody sees), and the sphere follows that point instead. The placement
    // holds until the transform is written (the transform tells its colliders of every write), and
    // a step of it reads neither the transform nor anything beyond this collider.
    [NonSerialized] private bool _placeBegun;
    [NonSerialized] private Vector3 _placedOrigin;

    /// <summary>
    /// Starts or moves a placed origin: the sphere is centred on <paramref name="worldOrigin"/>, the
    /// point the transform's origin would be at, until the transform is written again. Only a
    /// listed sphere around its own origin can be placed; false when it cannot, or when the
    /// transform was written since the placement began (the transform holds the object's place then).
    /// </summary>
    public bool PlaceOrigin(Vector3 worldOrigin)
    {
        if (_slot < 0 || _center != Vector3.Zero) return false;
        if (!_placed)
        {
            if (_placeBegun) return false;
            var t = ShapeTransform;
            if (!(_shapeKnown && _shapeStamp == t._poseStamp && _shapeRadius == Radius && _shapeCenter == Center)) RefreshFromTransform(t);
            _placeBegun = true;
            _placed = true;
        }
        _placedOrigin = worldOrigin;
        if (_queued || _shapeRadius != Radius || _system == null) QueueRefresh();
        else
        {
            // The shape follows the point at once, as the pass would work it out.
            PlaceShape();
            _system.TakeShapeNow(this);
        }
        return true;
    }

    /// <summary>Whether a placement holds (begun and the transform not written since).</summary>
    public bool IsPlaced => _placed;

    /// <summary>Ends a placement (held or broken by a write): the shape is worked out from the transform again.</summary>
    public void EndPlacement()
    {
        if (!_placeBegun) return;
        _placeBegun = false;
        _placed = false;
        _shapeKnown = false;
        QueueRefresh();
    }

    internal override void RefreshWorld()
    {
        if (_placed)
        {
            // The scale is the transform's, unchanged since the placement began; only a new radius reads it.
            if (_shapeRadius != Radius) RefreshFromTransform(ShapeTransform);
            PlaceShape();
            return;
        }
        var t = ShapeTransform;
        if (_placeBegun)
        {
            // A write ended the placement: the transform is the truth again.
            _placeBegun = false;
            _shapeKnown = false;
        }
        if (_shapeKnown && _shapeStamp == t._poseStamp && _shapeCenter == Center && _shapeRadius == Radius) return;
        RefreshFromTransform(t);
    }

    private void PlaceShape()
    {
        var o = _placedOrigin;
        var e0 = new Vector3(_world.Radius);
        _world.Center = o;
        _world.Bounds = new Bounds(o - e0, o + e0);
    }

    private void RefreshFromTransform(Transform t)
    {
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
