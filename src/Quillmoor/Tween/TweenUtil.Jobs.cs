using System.Numerics;
using Engine;

namespace Quillmoor.Util;

/// <summary>The ready-made jobs: flat values with a precomputed gap; a step is one multiply-add per component.</summary>
public static partial class TweenUtil
{
    /// <summary>The product a ⊗ b written out, a on the left (the order every rotation job uses).</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => new(
        a.X * b.W + a.W * b.X + a.Y * b.Z - a.Z * b.Y,
        a.Y * b.W + a.W * b.Y + a.Z * b.X - a.X * b.Z,
        a.Z * b.W + a.W * b.Z + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Euler degrees of a rotation, each within 0..360.</summary>
    public static Vector3 EulerOf(Quaternion q) => QuaternionUtil.ToEuler(q);

    /// <summary>Rotation of Euler degrees (z, then x, then y).</summary>
    public static Quaternion QuaternionOf(Vector3 euler) => QuaternionUtil.Euler(euler);

    private static bool Gone(EngineObject o) => !o.IsAlive();

    public struct WorldPositionJob : ITweenJob
    {
        public Transform to;
        public Vector3 start, end, gap;

        public WorldPositionJob(Transform to, Vector3 start, Vector3 end)
        {
            this.to = to; this.start = start; this.end = end; gap = end - start;
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.Position = start + gap * ratio;
        public readonly void SetStart() => to.Position = start;
        public readonly void SetEnd() => to.Position = end;
    }

    public struct LocalPositionJob : ITweenJob
    {
        public Transform to;
        public Vector3 start, end, gap;

        public LocalPositionJob(Transform to, Vector3 start, Vector3 end)
        {
            this.to = to; this.start = start; this.end = end; gap = end - start;
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.LocalPosition = start + gap * ratio;
        public readonly void SetStart() => to.LocalPosition = start;
        public readonly void SetEnd() => to.LocalPosition = end;
    }

    public struct ScaleJob : ITweenJob
    {
        public Transform to;
        public Vector3 start, end, gap;

        public ScaleJob(Transform to, Vector3 start, Vector3 end)
        {
            this.to = to; this.start = start; this.end = end; gap = end - start;
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.LocalScale = start + gap * ratio;
        public readonly void SetStart() => to.LocalScale = start;
        public readonly void SetEnd() => to.LocalScale = end;
    }

    /// <summary>
    /// World rotation. The gap is a difference of Euler triples in degrees, not wrapped, so a turn from
    /// 350° to 10° runs back through −340°; a step writes start ⊗ Q(gap · ratio).
    /// </summary>
    public struct WorldRotationJob : ITweenJob
    {
        public Transform to;
        public Quaternion start, end;
        public Vector3 gap;

        public WorldRotationJob(Transform to, Quaternion start, Quaternion end)
        {
            this.to = to; this.start = start; this.end = end; gap = EulerOf(end) - EulerOf(start);
        }

        public WorldRotationJob(Transform to, Vector3 eulerStart, Vector3 eulerEnd)
        {
            this.to = to; start = QuaternionOf(eulerStart); end = QuaternionOf(eulerEnd); gap = eulerEnd - eulerStart;
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.Rotation = Multiply(start, QuaternionOf(gap * ratio));
        public readonly void SetStart() => to.Rotation = start;
        public readonly void SetEnd() => to.Rotation = end;
    }

    /// <summary>Local rotation, as <see cref="WorldRotationJob"/>.</summary>
    public struct LocalRotationJob : ITweenJob
    {
        public Transform to;
        public Quaternion start, end;
        public Vector3 gap;

        public LocalRotationJob(Transform to, Quaternion start, Quaternion end)
        {
            this.to = to; this.start = start; this.end = end; gap = EulerOf(end) - EulerOf(start);
        }

        public LocalRotationJob(Transform to, Vector3 eulerStart, Vector3 eulerEnd)
        {
            this.to = to; start = QuaternionOf(eulerStart); end = QuaternionOf(eulerEnd); gap = eulerEnd - eulerStart;
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.LocalRotation = Multiply(start, QuaternionOf(gap * ratio));
        public readonly void SetStart() => to.LocalRotation = start;
        public readonly void SetEnd() => to.LocalRotation = end;
    }

    /// <summary>Main colour of a material; channels are not clamped.</summary>
    public struct MaterialColorJob : ITweenJob
    {
        public Material to;
        public Color start, end, gap;

        public MaterialColorJob(Material to, Color start, Color end)
        {
            this.to = to; this.start = start; this.end = end; gap = Diff(end, start);
        }

        public readonly bool IsInvalid => to == null;
        public readonly void Set(float ratio) => to.Color = start + gap * ratio;
        public readonly void SetStart() => to.Color = start;
        public readonly void SetEnd() => to.Color = end;
    }

    /// <summary>Colour of a sprite renderer; the loop ends when the renderer is destroyed.</summary>
    public struct SpriteColorJob : ITweenJob
    {
        public SpriteRenderer to;
        public Color start, end, gap;

        public SpriteColorJob(SpriteRenderer to, Color start, Color end)
        {
            this.to = to; this.start = start; this.end = end; gap = Diff(end, start);
        }

        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.Color = start + gap * ratio;
        public readonly void SetStart() => to.Color = start;
        public readonly void SetEnd() => to.Color = end;
    }

    /// <summary>
    /// Colour of anything reached through a setter (a sprite, a UI graphic, a label). The owner decides
    /// when the job is gone: an empty owner, or a destroyed engine object.
    /// </summary>
    public struct ColorJob : ITweenJob
    {
        public object owner;
        public Action<Color> apply;
        public Color start, end, gap;

        public ColorJob(object owner, Action<Color> apply, Color start, Color end)
        {
            this.owner = owner; this.apply = apply; this.start = start; this.end = end; gap = Diff(end, start);
        }

        public readonly bool IsInvalid => OwnerGone(owner);
        public readonly void Set(float ratio) => apply(start + gap * ratio);
        public readonly void SetStart() => apply(start);
        public readonly void SetEnd() => apply(end);
    }

    /// <summary>Opacity of anything reached through a setter (a canvas group, a graphic's alpha).</summary>
    public struct AlphaJob : ITweenJob
    {
        public object owner;
        public Action<float> apply;
        public float start, end, gap;

        public AlphaJob(object owner, Action<float> apply, float start, float end)
        {
            this.owner = owner; this.apply = apply; this.start = start; this.end = end; gap = end - start;
        }

        public readonly bool IsInvalid => OwnerGone(owner);
        public readonly void Set(float ratio) => apply(start + gap * ratio);
        public readonly void SetStart() => apply(start);
        public readonly void SetEnd() => apply(end);
    }

    /// <summary>
    /// A value driven by the caller's function; start and end go through it too (ratios 0 and 1).
    /// Only an empty reference is invalid: a destroyed engine object is still handed on.
    /// </summary>
    public struct ManualJob<T> : ITweenJob
    {
        public T to;
        public Action<T, float> interpolate;

        public ManualJob(T to, Action<T, float> interpolate)
        {
            this.to = to; this.interpolate = interpolate;
        }

        public readonly bool IsInvalid => to is null;
        public readonly void Set(float ratio) => interpolate(to, ratio);
        public readonly void SetStart() => Set(0f);
        public readonly void SetEnd() => Set(1f);
    }

    private static Color Diff(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private static bool OwnerGone(object owner) => owner is null || (owner is EngineObject eo && !eo.IsAlive());
}
