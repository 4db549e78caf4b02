using System.Numerics;
using Engine;

namespace Quillmoor.Util;

/// <summary>Facing a point on the ground plane, and anchor and pivot presets of UI rectangles.</summary>
public static class TransformExtensions
{
    private const float Rad2Deg = 57.29578f;

    public static readonly Vector2 ZeroHalf = new(0f, 0.5f);
    public static readonly Vector2 HalfOne = new(0.5f, 1f);
    public static readonly Vector2 Half = new(0.5f, 0.5f);
    public static readonly Vector2 HalfZero = new(0.5f, 0f);
    public static readonly Vector2 OneHalf = new(1f, 0.5f);

    private static Action<RectTransform> Anchors(Vector2 min, Vector2 max) => rt => { rt.AnchorMin = min; rt.AnchorMax = max; };
    private static Action<RectTransform> PivotAt(Vector2 p) => rt => rt.Pivot = p;

    private static readonly Vector2[] PresetPoints =
    {
        new(0f, 1f), ZeroHalf, Vector2.Zero, HalfOne, Half, HalfZero, Vector2.One, OneHalf, new(1f, 0f),
    };

    /// <summary>Anchor setters indexed by <see cref="AnchorType"/>.</summary>
    public static readonly Action<RectTransform>[] AnchorJob =
    {
        Anchors(PresetPoints[0], PresetPoints[0]),
        Anchors(PresetPoints[1], PresetPoints[1]),
        Anchors(PresetPoints[2], PresetPoints[2]),
        Anchors(PresetPoints[3], PresetPoints[3]),
        Anchors(PresetPoints[4], PresetPoints[4]),
        Anchors(PresetPoints[5], PresetPoints[5]),
        Anchors(PresetPoints[6], PresetPoints[6]),
        Anchors(PresetPoints[7], PresetPoints[7]),
        Anchors(PresetPoints[8], PresetPoints[8]),
        Anchors(Vector2.Zero, new Vector2(0f, 1f)),
        Anchors(HalfZero, HalfOne),
        Anchors(new Vector2(1f, 0f), Vector2.One),
        Anchors(new Vector2(0f, 1f), Vector2.One),
        Anchors(ZeroHalf, OneHalf),
        Anchors(Vector2.Zero, new Vector2(1f, 0f)),
        Anchors(Vector2.Zero, Vector2.One),
    };

    /// <summary>Pivot setters indexed by <see cref="PivotType"/>.</summary>
    public static readonly Action<RectTransform>[] PivotJob = PresetPoints.Select(PivotAt).ToArray();

    /// <summary>Heading from <paramref name="tf"/> to the point in degrees: 0 along +z, 90 along +x; y is ignored.</summary>
    public static float LookAngle_OnlyYAxis(this Transform tf, Vector3 lookTarget)
    {
        var p = tf.Position;
        return MathF.Atan2(lookTarget.X - p.X, lookTarget.Z - p.Z) * Rad2Deg;
    }

    public static float LookAngle_OnlyYAxis(this Transform tf, Transform lookTarget) => tf.LookAngle_OnlyYAxis(lookTarget.Position);

    /// <summary>Turns <paramref name="tf"/> about the vertical axis to face the point; pitch and roll become 0.</summary>
    public static void LookAt_OnlyYAxis(this Transform tf, Vector3 lookTarget)
        => tf.Rotation = QuaternionUtil.Euler(0f, tf.LookAngle_OnlyYAxis(lookTarget), 0f);

    public static void LookAt_OnlyYAxis(this Transform tf, Transform lookTarget) => tf.LookAt_OnlyYAxis(lookTarget.Position);

    /// <summary>Sets the anchors from the preset; position, size and pivot stay.</summary>
    public static void SetAnchor(this RectTransform src, AnchorType type) => AnchorJob[(int)type](src);

    /// <summary>Anchors from a rectangle given as its minimum corner and size, in the parent's unit square.</summary>
    public static void SetAnchor(this RectTransform src, Vector2 min, Vector2 size)
    {
        src.AnchorMin = min;
        src.AnchorMax = min + size;
    }

    public static void SetPivot(this RectTransform src, PivotType type) => PivotJob[(int)type](src);

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void SetFullStretch(this RectTransform src)
    {
        src.AnchorMin = Vector2.Zero;
        src.AnchorMax = Vector2.One;
        src.SizeDelta = Vector2.Zero;
        src.AnchoredPosition = Vector2.Zero;
    }
}
