/*
 * Turns a local centre and size into the world box that Collider's Bounds and ClosestPoint read
 * from _world. Setters only queue a refresh, so _world may be stale until RefreshWorld runs.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box of a local size around a local centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    public Vector3 Center { get => _center; set => SetShapeValue(ref _center, value); }

    private Vector3 _size = Vector3.One;
    public Vector3 Size { get => _size; set => SetShapeValue(ref _size, value); }

    [NonSerialized] private Vector3 _shapeCenter, _shapeSize;

    internal override void RefreshWorld()
    {
        var t = ShapeTransform;
        // _shapeKnown forces the first build, when the zeroed stamp and copies could match by
        // chance.
        if (_shapeKnown && _shapeStamp == t._poseStamp && _shapeCenter == Center && _shapeSize == Size) return;
        _shapeKnown = true;
        _shapeStamp = t._poseStamp;
        _shapeCenter = Center;
        _shapeSize = Size;
        var c = WorldPoint(t, Center, out var scale);
        var rot = t._parent == null ? t.LocalRotation : t.Rotation;
        // Abs keeps the half size positive under mirrored scale: size 2 at scale -3 gives 3.
        var half = Vector3.Abs(Size * scale) * 0.5f;
        _world.Kind = ShapeKind.Box;
        _world.Center = c;
        _world.Rotation = rot;
        _world.Half = half;
        var m = Matrix4x4.CreateFromQuaternion(rot);
        // Each world axis sums what the three rotated half edges reach along it: half (2, 1, 1)
        // turned 90° about z gives (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        _world.Bounds = new Bounds(c - e, c + e);
    }
}
