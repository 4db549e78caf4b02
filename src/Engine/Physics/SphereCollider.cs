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
    // holds while the transform stays as it was when it began; any write to the transform ends it.
    [NonSerialized] private bool _placed;
    [NonSerialized] private int _placedStamp;
    [NonSerialized] private Vector3 _placedOrigin;

    /// <summary>
    /// Starts or moves a placed origin: the sphere is centred on <paramref name="worldOrigin"/>, the
    /// point the transform's origin would be at, until the transform is written again. Only a
    /// listed sphere around its own origin can be placed; false when it cannot, or when the
    /// transform changed since the placement began (the transform holds the object's place then).
    /// </summary>
    public bool PlaceOrigin(Vector3 worldOrigin)
    {
        if (_slot < 0 || _center != Vector3.Zero) return false;
        var t = ShapeTransform;
        if (!_placed)
        {
            _placed = true;
            _placedStamp = t._poseStamp;
        }
        else if (_placedStamp != t._poseStamp) return false;
        _placedOrigin = worldOrigin;
        PoseChanged();
        return true;
    }

    /// <summary>Whether a placement holds (begun and the transform not written since).</summary>
    public bool IsPlaced => _placed && _placedStamp == ShapeTransform._poseStamp;

    /// <summary>Ends a placement: the shape is worked out from the transform again.</summary>
    public void EndPlacement()
    {
        if (!_placed) return;
        _placed = false;
        _shapeKnown = false;
        PoseChanged();
    }

    internal override void RefreshWorld()
    {
        var t = ShapeTransform;
        if (_placed)
        {
            if (_placedStamp == t._poseStamp && _center == Vector3.Zero)
            {
                // The radius and scale are the transform's, which has not changed since.
                if (!(_shapeKnown && _shapeStamp == t._poseStamp && _shapeRadius == Radius)) RefreshFromTransform(t);
                var o = _placedOrigin;
                var r0 = new Vector3(_world.Radius);
                _world.Center = o;
                _world.Bounds = new Bounds(o - r0, o + r0);
                return;
            }
            _placed = false;
            _shapeKnown = false;
        }
        if (_shapeKnown && _shapeStamp == t._poseStamp && _shapeCenter == Center && _shapeRadius == Radius) return;
        RefreshFromTransform(t);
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
