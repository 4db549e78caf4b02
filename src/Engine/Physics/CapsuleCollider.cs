/*
 * Turns a capsule's local centre, radius, height and axis into a world segment P0 to P1 with a
 * radius around it, stored in _world for Collider's queries. Setters only queue the work;
 * RefreshWorld does it, and returns early while the pose stamp and the copied shape values still
 * match.
 */
using System.Numerics;

namespace Engine;

/// <summary>A capsule along a local axis (0 = x, 1 = y, 2 = z); <see cref="Height"/> includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    public Vector3 Center { get => _center; set => SetShapeValue(ref _center, value); }

    private float _radius = 0.5f;
    public float Radius { get => _radius; set => SetShapeValue(ref _radius, value); }

    private float _height = 2f;
    public float Height { get => _height; set => SetShapeValue(ref _height, value); }

    private int _direction = 1;
    public int Direction { get => _direction; set => SetShapeValue(ref _direction, value); }

    [NonSerialized] private Vector3 _shapeCenter;
    [NonSerialized] private float _shapeRadius, _shapeHeight;
    [NonSerialized] private int _shapeDirection;

    internal override void RefreshWorld()
    {
        var t = ShapeTransform;
        if (_shapeKnown && _shapeStamp == t._poseStamp && _shapeCenter == Center && _shapeRadius == Radius
            && _shapeHeight == Height && _shapeDirection == Direction) return;
        _shapeKnown = true;
        _shapeStamp = t._poseStamp;
        _shapeCenter = Center;
        _shapeRadius = Radius;
        _shapeHeight = Height;
        _shapeDirection = Direction;
        var c = WorldPoint(t, Center, out var lossy);
        var s = Vector3.Abs(lossy);
        Vector3 axis;
        float along, across;
        // Height follows the scale along the axis, while the radius takes the larger of the other
        // two so the section stays round. Any direction other than 0 or 2 means y.
        switch (Direction)
        {
            case 0: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case 2: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = MathF.Abs(Radius) * across;
        // The caps are part of the height: height 2 and radius 0.5 at scale 1 leave 0.5 either
        // side of the centre. A height below twice the radius clamps to 0, which makes a sphere.
        float halfSeg = MathF.Max(MathF.Abs(Height) * along * 0.5f - r, 0f);
        var dir = Vector3.Transform(axis, t._parent == null ? t.LocalRotation : t.Rotation) * halfSeg;
        _world.Kind = ShapeKind.Capsule;
        _world.Center = c;
        _world.Radius = r;
        _world.P0 = c - dir;
        _world.P1 = c + dir;
        var e = new Vector3(r);
        // The ends are balls, so growing the segment's box by r fits at any rotation.
        _world.Bounds = new Bounds(Vector3.Min(_world.P0, _world.P1) - e, Vector3.Max(_world.P0, _world.P1) + e);
    }
}
