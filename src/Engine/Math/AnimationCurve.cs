/*
 * Stores keys sorted by time and turns any time into a value. Assignment through Keys is the one
 * way in: the constructor, AddKey and Clone all pass through its setter, which copies and sorts,
 * so Evaluate can rely on time order. Evaluate first folds a time outside the keys back with Wrap,
 * then finds the surrounding pair by binary search and blends them with Hermite. With no keys the
 * result is 0, and with one key it is that key's value.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Engine;

/// <summary>
/// A key-frame curve evaluated by cubic Hermite interpolation between keys, using each key's in and
/// out tangents (infinite tangents step). Outside the keys the pre- and post-wrap modes apply;
/// clamped by default.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>The keys sorted by time (a copy; assign to change; null sets none).</summary>
    [AllowNull]
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = value == null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            // Evaluate's binary search and its use of the first and last key as the range both
            // depend on this order.
            Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        // Goes through the setter so the new key is sorted into place; each call copies and sorts
        // the whole array, so pass many keys at once instead.
        Keys = list.ToArray();
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Equal times give slope 0 instead of a division by zero. The slope goes on the two
        // tangents facing each other, which makes the cubic a straight line.
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Smooth 0→1 style curve with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[n - 1].Time;
        float span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);

        // Clamped times are still outside the range here and take the end values. Past these
        // checks the time lies strictly between the first and last key, as the search needs.
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[n - 1].Value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            // Keeps keys[lo].Time <= time < keys[hi].Time, so a time exactly on a key starts the
            // segment to its right: with keys at 0, 1, 2, 3, time 1 ends at lo 1, hi 2.
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0) return start;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                float t = (time - start) % span;
                // The remainder keeps the sign of its left side, so times before the start need
                // one span added: start 0, span 2, time -0.5 gives 1.5.
                if (t < 0) t += span;
                return start + t;
            }
            case WrapMode.PingPong:
            {
                float t = (time - start) % (2 * span);
                if (t < 0) t += 2 * span;
                // The second half of the double span runs backwards: start 0, span 2, time 3 gives
                // 4 - 3 = 1.
                return start + (t <= span ? t : 2 * span - t);
            }
            default:
                return time;
        }
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0) return a.Value;
        // Holds the left value until the next key's time. It must come before the blend, where
        // infinity times a zero weight would give NaN.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        // Tangents are slopes per unit of time while t runs 0..1, hence the factor dt. At t = 0.5
        // the weights are 0.5, 0.125, 0.5 and -0.125.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public AnimationCurve Clone() => new(_keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    public override string ToString()
        => string.Join(", ", _keys.Select(k => string.Create(CultureInfo.InvariantCulture, $"({k.Time},{k.Value})")));
}
