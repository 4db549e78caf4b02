using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// One drawn primitive as the instanced lit shader reads it: the model-view-projection transform's
/// rows (row-vector order: clip = x·Row0 + y·Row1 + z·Row2 + Row3), the normal transform's columns
/// (rotation divided by scale, so squashed shapes shade as under an inverse-transpose), the colour as
/// a byte-quantised tint and the emission. The whole transform is composed here rather than in the
/// shader: applied to the mesh's small local coordinates it keeps the depth of near-coplanar
/// surfaces (a road just above the ground) apart, where world coordinates lose those bits.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    public Vector4 Row0, Row1, Row2, Row3;
    public Vector3 Normal0, Normal1, Normal2;
    public Vector4 Color;
    public Vector3 Emission;

    public const int Floats = 32;
    public const int Stride = Floats * sizeof(float);

    /// <summary>
    /// Packs a shape scaled by <paramref name="scale"/>, turned by <paramref name="rotation"/> and
    /// centred at <paramref name="centre"/> (all raylib frame), seen through
    /// <paramref name="viewProjection"/> (row-vector order).
    /// </summary>
    public static MeshInstance Of(Vector3 centre, Quaternion rotation, Vector3 scale, in Matrix4x4 viewProjection, Engine.Color color, Vector3 emission)
        => Of(Pose.Of(centre, rotation, scale), viewProjection, color, emission);

    /// <summary>Packs a shape placed by <paramref name="pose"/>, seen through <paramref name="viewProjection"/>.</summary>
    public static MeshInstance Of(in Pose pose, in Matrix4x4 viewProjection, Engine.Color color, Vector3 emission)
    {
        var mvp = pose.Model * viewProjection;
        return new MeshInstance
        {
            Row0 = new Vector4(mvp.M11, mvp.M12, mvp.M13, mvp.M14),
            Row1 = new Vector4(mvp.M21, mvp.M22, mvp.M23, mvp.M24),
            Row2 = new Vector4(mvp.M31, mvp.M32, mvp.M33, mvp.M34),
            Row3 = new Vector4(mvp.M41, mvp.M42, mvp.M43, mvp.M44),
            Normal0 = pose.Normal0,
            Normal1 = pose.Normal1,
            Normal2 = pose.Normal2,
            Color = new Vector4(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A)),
            Emission = emission,
        };
    }

    /// <summary>Where a shape is in the world (raylib frame), apart from how it is seen: kept while the shape does not move.</summary>
    public readonly struct Pose
    {
        public readonly Matrix4x4 Model;
        public readonly Vector3 Normal0, Normal1, Normal2;

        private Pose(in Matrix4x4 model, Vector3 n0, Vector3 n1, Vector3 n2)
        {
            Model = model; Normal0 = n0; Normal1 = n1; Normal2 = n2;
        }

        public static Pose Of(Vector3 centre, Quaternion rotation, Vector3 scale)
        {
            var q = Quaternion.Normalize(rotation);
            if (float.IsNaN(q.W)) q = Quaternion.Identity;
            var r = Matrix4x4.CreateFromQuaternion(q);
            var ex = new Vector3(r.M11, r.M12, r.M13);
            var ey = new Vector3(r.M21, r.M22, r.M23);
            var ez = new Vector3(r.M31, r.M32, r.M33);
            var model = new Matrix4x4(
                ex.X * scale.X, ex.Y * scale.X, ex.Z * scale.X, 0,
                ey.X * scale.Y, ey.Y * scale.Y, ey.Z * scale.Y, 0,
                ez.X * scale.Z, ez.Y * scale.Z, ez.Z * scale.Z, 0,
                centre.X, centre.Y, centre.Z, 1);
            // A flat axis (a disc of no height) still shades by its face: its normal dominates.
            return new Pose(model, ex / NonZero(scale.X), ey / NonZero(scale.Y), ez / NonZero(scale.Z));
        }
    }

    /// <summary>
    /// The same instance drawing a mesh turned so that its own y lies along the shape's
    /// <paramref name="axis"/> (0 x, 1 y, 2 z) and its x and z along the other two, in turn (a
    /// rotation, so faces keep their winding). A mesh round about its y axis then stands in for
    /// one round about any axis.
    /// </summary>
    public readonly MeshInstance LaidAlong(int axis)
    {
        var m = this;
        switch (axis)
        {
            case 0:
                (m.Row0, m.Row1, m.Row2) = (Row2, Row0, Row1);
                (m.Normal0, m.Normal1, m.Normal2) = (Normal2, Normal0, Normal1);
                break;
            case 2:
                (m.Row0, m.Row1, m.Row2) = (Row1, Row2, Row0);
                (m.Normal0, m.Normal1, m.Normal2) = (Normal1, Normal2, Normal0);
                break;
        }
        return m;
    }

    /// <summary>Whether this instance blends with what is behind it (drawn after every opaque one, in order).</summary>
    public readonly bool IsTranslucent => Color.W < 1f;

    /// <summary>A point of the shape's own mesh in clip space (what the vertex shader does).</summary>
    public readonly Vector4 Apply(Vector3 local) => Row0 * local.X + Row1 * local.Y + Row2 * local.Z + Row3;

    /// <summary>A normal of the shape's own mesh in the world, unit length.</summary>
    public readonly Vector3 ApplyNormal(Vector3 n) => Vector3.Normalize(Normal0 * n.X + Normal1 * n.Y + Normal2 * n.Z);

    private static float Byte(float c) => Engine.Color.ToByte(c) / 255f;

    private static float NonZero(float s) => MathF.Abs(s) < 1e-6f ? (s < 0 ? -1e-6f : 1e-6f) : s;
}
