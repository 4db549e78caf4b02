/*
 * Runs pose changes that callers request by marker and curve key. The first lookup or Start turns
 * the two authored lists into dictionaries, and later requests read those. A request checks its
 * target and keys, logs the first problem it finds, and otherwise starts an iterator that rewrites
 * the target's transform until its time is up and then sets the exact final pose. Change requests
 * meet in ChangeCore and Co_Change; Bézier flights and shakes have their own iterators and share
 * one random source held in the toolkit's state.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util.SimpleTF;

/// <summary>
/// Moves, turns and scales a target between named pose markers over time, shaped by named curves;
/// also flies a target along a quadratic Bézier path and shakes it. Every timed change is a routine
/// on this component; several may run on one target side by side, each writing every step.
/// Keys are looked up by their text (ordinal), so two different keys can never merge.
/// </summary>
public sealed class SimpleTransformer2 : Behaviour
{
    /// <summary>
    /// Bits combine to select the pose parts to write: Position | Scale is 5, and all three
    /// together are 7.
    /// </summary>
    [Flags]
    public enum EOption
    {
        Position = 1,
        Rotation = 2,
        Scale = 4,
    }

    /// <summary>
    /// Only the Bézier flight takes this choice; the other routines step once per frame.
    /// </summary>
    public enum EUpdateOption
    {
        /// <summary>Step once per frame with the scaled frame time.</summary>
        Frame = 0,
        /// <summary>Step once per physics step with the physics step time.</summary>
        FixedStep = 1,
    }

    /// <summary>
    /// Pairs a curve with its lookup key. InitSet skips an entry whose key is empty, but keeps one
    /// whose Curve is null; HasCurve then refuses it when a change is requested.
    /// </summary>
    [Serializable]
    public sealed class CurveInfo
    {
        public string Key = string.Empty;
        public AnimationCurve? Curve;

        public CurveInfo() { }

        public CurveInfo(string key, AnimationCurve curve)
        {
            Key = key;
            Curve = curve;
        }
    }

    /// <summary>
    /// Shared by the physics-step flights, so a step allocates no new wait object.
    /// </summary>
    private static readonly WaitForFixedUpdate WFFU = WaitForFixedUpdate.Instance;

    /// <summary>Source of the random offsets and shake directions (tests seed it).</summary>
    internal static Random Random { get => ToolkitState.Current.Part<RandomSource>().Value; set => ToolkitState.Current.Part<RandomSource>().Value = value; }

    // The shakes' random source (a test seeds its own): a part of the toolkit's state.
    private sealed class RandomSource
    {
        /// <summary>
        /// Starts unseeded, so offsets and shake directions differ between runs until a seeded
        /// Random is assigned. Transformers under the same toolkit state draw from this one
        /// sequence, so the order in which their routines run affects what each gets.
        /// </summary>
        public Random Value = new();
    }

    private List<SimpleTransformInfo> _infos = new();
    private List<CurveInfo> _curves = new();
    /// <summary>
    /// Not serialized, like the two dictionaries below: they are derived from the lists and are
    /// rebuilt on demand.
    /// </summary>
    [NonSerialized] private bool _initedSet;
    [NonSerialized] private Dictionary<string, SimpleTransformInfo>? _infoSet;
    [NonSerialized] private Dictionary<string, CurveInfo>? _curveSet;

    /// <summary>The pose markers, as authored (fill before first use).</summary>
    public List<SimpleTransformInfo> Infos => _infos;

    /// <summary>The named curves, as authored (fill before first use).</summary>
    public List<CurveInfo> Curves => _curves;

    /// <summary>
    /// Builds the lookups early; a request made before Start works too, because each lookup calls
    /// InitSet itself.
    /// </summary>
    protected override void Start() => InitSet();

    /// <summary>
    /// Builds both dictionaries once. Later calls return at once, so markers or curves added to the
    /// lists afterwards are not found.
    /// </summary>
    [MemberNotNull(nameof(_infoSet), nameof(_curveSet))]
    public void InitSet()
    {
        // The null tests go with the flag because the attribute above promises both dictionaries
        // are set on return.
        if (_initedSet && _infoSet != null && _curveSet != null) return;
        _initedSet = true;
        _infoSet = new Dictionary<string, SimpleTransformInfo>(StringComparer.Ordinal);
        // Destroyed markers and empty keys are skipped. With two markers keyed "A", the later one
        // in the list replaces the earlier.
        foreach (var info in _infos)
            if (info.IsAlive() && !string.IsNullOrEmpty(info.Key)) _infoSet[info.Key] = info;
        _curveSet = new Dictionary<string, CurveInfo>(StringComparer.Ordinal);
        // The last entry for a key wins here too, even when its Curve is null; that key then
        // counts as having no curve.
        foreach (var c in _curves)
            if (c != null && !string.IsNullOrEmpty(c.Key)) _curveSet[c.Key] = c;
    }

    // ---- lookups -----------------------------------------------------------------------------------

    private SimpleTransformInfo? Info(string? key)
    {
        InitSet();
        // Liveness is tested again on each lookup, since a marker can be destroyed after the
        // dictionary was built.
        return !string.IsNullOrEmpty(key) && _infoSet.TryGetValue(key, out var i) && i.IsAlive() ? i : null;
    }

    /// <summary>
    /// Hands out the marker's live transform, not a snapshot, which is what lets a running change
    /// follow a moving end marker.
    /// </summary>
    public Transform? GetTransform(string? key) => Info(key)?.Transform;
    /// <summary>
    /// An unknown key gives zero, just as a marker at the world origin does; use GetTransform to
    /// tell them apart.
    /// </summary>
    public Vector3 GetPosition(string key) => Info(key)?.Transform.Position ?? Vector3.Zero;
    public Vector3 GetRotation(string key) => Info(key)?.Transform.EulerAngles ?? Vector3.Zero;
    /// <summary>
    /// A missing marker gives zero scale, not one, so check the key before applying the result.
    /// </summary>
    public Vector3 GetScale(string key) => Info(key)?.Transform.LocalScale ?? Vector3.Zero;

    /// <summary>
    /// Null stands both for an unknown key and for an entry without a curve.
    /// </summary>
    public AnimationCurve? GetCurve(string? key)
    {
        InitSet();
        return !string.IsNullOrEmpty(key) && _curveSet.TryGetValue(key, out var c) ? c.Curve : null;
    }

    // An entry without a curve counts as none: playing it would fail on its first step.
    private bool HasCurve(string? key)
    {
        InitSet();
        return !string.IsNullOrEmpty(key) && _curveSet.TryGetValue(key, out var c) && c.Curve != null;
    }

    // ---- requests ----------------------------------------------------------------------------------

    public void ChangeImmediate(Component target, EOption option, string endKey)
    {
        const string tag = "[SimpleTransformer2.ChangeImmediate] ";
        if (!target.IsAlive()) { Log.Error(tag + "타겟을 찾을 수 없습니다."); return; }
        if (string.IsNullOrEmpty(endKey)) { Log.Error(tag + "변경할 정보의 키가 없습니다."); return; }
        var end = GetTransform(endKey);
        if (end == null) { Log.Error(tag + "해당 키의 정보를 찾을 수 없습니다. key: " + endKey); return; }
        var t = target.Transform;
        // Position and rotation are copied in world space but scale is local, so under differently
        // scaled parents the visible sizes can differ. An option with none of the three bits
        // changes nothing and logs nothing.
        if ((option & EOption.Position) != 0) t.Position = end.Position;
        if ((option & EOption.Rotation) != 0) t.Rotation = end.Rotation;
        if ((option & EOption.Scale) != 0) t.LocalScale = end.LocalScale;
    }

    /// <summary>From the target's own pose to the pose <paramref name="endKey"/>.</summary>
    public Coroutine? Change(Component target, EOption option, float duration, string endKey, string curveKey, Action doneCallback, bool isClamped)
        => ChangeCore(target, option, duration, null, endKey, curveKey, doneCallback, isClamped, false);

    /// <summary>From the pose <paramref name="beginKey"/> to the pose <paramref name="endKey"/>.</summary>
    public Coroutine? Change(Component target, EOption option, float duration, string beginKey, string endKey, string curveKey, Action doneCallback, bool isClamped)
        => ChangeCore(target, option, duration, beginKey, endKey, curveKey, doneCallback, isClamped, true);

    /// <summary>
    /// Shared body of both Change overloads. hasBegin is separate from beginKey so that a null or
    /// empty begin key is reported as an error instead of silently falling back to the target's own
    /// pose.
    /// </summary>
    private Coroutine? ChangeCore(Component target, EOption option, float duration, string? beginKey, string endKey, string curveKey,
        Action doneCallback, bool isClamped, bool hasBegin)
    {
        const string tag = "[SimpleTransformer2.Change] ";
        string? error = null;
        // The tests form one chain, so only the first failure is reported; missing keys are tested
        // before any lookup.
        if (!target.IsAlive()) error = "타겟을 찾을 수 없습니다.";
        else if (hasBegin && string.IsNullOrEmpty(beginKey)) error = "시작 정보의 키가 없습니다.";
        else if (string.IsNullOrEmpty(endKey)) error = "끝 정보의 키가 없습니다.";
        else if (string.IsNullOrEmpty(curveKey)) error = "커브 정보의 키가 없습니다.";
        else if (hasBegin && GetTransform(beginKey) == null) error = "시작 정보를 찾을 수 없습니다. key: " + beginKey;
        else if (GetTransform(endKey) == null) error = "끝 정보를 찾을 수 없습니다. key: " + endKey;
        else if (!HasCurve(curveKey)) error = "커브 정보를 찾을 수 없습니다. key: " + curveKey;
        // On failure the done callback runs before this method returns, so a caller waiting on it
        // is not left hanging. The null result is what tells a refused request from a started one.
        if (error != null)
        {
            Log.Error(tag + error);
            doneCallback?.Invoke();
            return null;
        }

        // The checks above found both poses and the curve.
        var begin = hasBegin ? GetTransform(beginKey)! : target.Transform;
        var end = GetTransform(endKey)!;
        var curve = GetCurve(curveKey)!;
        // Unknown bits are dropped before the switch: option 9 (8 + 1) runs as Position alone,
        // while option 8 leaves 0 and is refused below.
        var parts = option & (EOption.Position | EOption.Rotation | EOption.Scale);
        var routine = parts switch
        {
            EOption.Position | EOption.Rotation | EOption.Scale => Co_ChangeAll(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Position | EOption.Rotation => Co_ChangePositionAndRotation(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Position | EOption.Scale => Co_ChangePositionAndScale(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Position => Co_ChangePosition(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Rotation | EOption.Scale => Co_ChangeRotationAndScale(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Rotation => Co_ChangeRotation(target, duration, begin, end, curve, doneCallback, isClamped),
            EOption.Scale => Co_ChangeScale(target, duration, begin, end, curve, doneCallback, isClamped),
            _ => null,
        };
        if (routine == null)
        {
            Log.Error(tag + string.Format(System.Globalization.CultureInfo.InvariantCulture, "해당 옵션을 실행할 수 없습니다. option: {0}", (int)option));
            doneCallback?.Invoke();
            return null;
        }
        // An iterator's body does not run when it is created, so the begin pose is read when the
        // routine first advances, not during the checks above.
        return StartCoroutine(routine);
    }

    /// <summary>
    /// Zero ranges keep the path exactly on the markers.
    /// </summary>
    public Coroutine? ChangePositionBezier(Component target, EUpdateOption updateOption, float duration, string middleKey, string endKey,
        string curveKey, Action doneCallback)
        => ChangeRangePositionBezier(target, updateOption, duration, middleKey, Vector3.Zero, endKey, Vector3.Zero, curveKey, doneCallback);

    /// <summary>
    /// Same checks and failure handling as ChangeCore, but with no begin key: the flight starts at
    /// the target's own position. Each range is the full width per axis of a random shift of that
    /// point.
    /// </summary>
    public Coroutine? ChangeRangePositionBezier(Component target, EUpdateOption updateOption, float duration, string middleKey, Vector3 middleRange,
        string endKey, Vector3 endRange, string curveKey, Action doneCallback)
    {
        const string tag = "[SimpleTransformer2.ChangeBezier] ";
        string? error = null;
        if (!target.IsAlive()) error = "타겟을 찾을 수 없습니다.";
        else if (string.IsNullOrEmpty(middleKey)) error = "중간 정보의 키가 없습니다.";
        else if (string.IsNullOrEmpty(endKey)) error = "끝 정보의 키가 없습니다.";
        else if (string.IsNullOrEmpty(curveKey)) error = "커브 정보의 키가 없습니다.";
        else if (GetTransform(middleKey) == null) error = "중간 정보를 찾을 수 없습니다. key: " + middleKey;
        else if (GetTransform(endKey) == null) error = "끝 정보를 찾을 수 없습니다. key: " + endKey;
        else if (!HasCurve(curveKey)) error = "커브 정보를 찾을 수 없습니다. key: " + curveKey;
        if (error != null)
        {
            Log.Error(tag + error);
            doneCallback?.Invoke();
            return null;
        }
        // The checks above found both poses and the curve.
        return StartCoroutine(Co_ChangePositionBezier(target, updateOption, duration, target.Transform, Vector3.Zero,
            GetTransform(middleKey)!, middleRange, GetTransform(endKey)!, endRange, GetCurve(curveKey)!, doneCallback));
    }

    /// <summary>
    /// Offers no handle and no done callback, and a refused request is not logged.
    /// </summary>
    public void Shake(Component target, float duration, int shakingCount, float maxRange, float rangeRatio, bool toSmall)
    {
        InitSet();
        // A count of zero must stay out: with a positive duration the interval would be infinite
        // and the routine would never finish its single leg.
        if (shakingCount != 0 && target.IsAlive()) StartCoroutine(Co_Shake(target, duration, shakingCount, maxRange, rangeRatio, toSmall));
    }

    /// <summary>
    /// Multiplies range by ratio count times, giving the small start for a growing shake: range 8,
    /// ratio 0.5, count 3 gives 1. A count of zero or less returns range unchanged.
    /// </summary>
    public static float CalcShakeToLargeRange(float range, float ratio, int count)
    {
        for (int i = 0; i < count; i++) range *= ratio;
        return range;
    }

    /// <summary>
    /// The three weights sum to 1, so the curve touches start and end but is only pulled towards
    /// middle. With start and end at height 0, middle at 10 and delta 0.5, the height is 2 * 0.5 *
    /// 0.5 * 10 = 5.
    /// </summary>
    public static Vector3 LerpBezier(Vector3 start, Vector3 middle, Vector3 end, float delta)
    {
        float u = 1f - delta;
        return u * u * start + 2f * u * delta * middle + delta * delta * end;
    }

    // ---- routines ----------------------------------------------------------------------------------

    public IEnumerator Co_ChangeAll(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Position | EOption.Rotation | EOption.Scale, duration, begin, end, curve, doneCallback, isClamped);
    /// <summary>
    /// Like its siblings, only picks the flags. The checks live in ChangeCore, so a direct caller
    /// must pass live objects and a non-null curve.
    /// </summary>
    public IEnumerator Co_ChangePositionAndRotation(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Position | EOption.Rotation, duration, begin, end, curve, doneCallback, isClamped);
    public IEnumerator Co_ChangePositionAndScale(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Position | EOption.Scale, duration, begin, end, curve, doneCallback, isClamped);
    public IEnumerator Co_ChangeRotationAndScale(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Rotation | EOption.Scale, duration, begin, end, curve, doneCallback, isClamped);
    public IEnumerator Co_ChangePosition(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Position, duration, begin, end, curve, doneCallback, isClamped);
    public IEnumerator Co_ChangeRotation(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Rotation, duration, begin, end, curve, doneCallback, isClamped);
    public IEnumerator Co_ChangeScale(Component target, float duration, Transform begin, Transform end, AnimationCurve curve, Action doneCallback, bool isClamped)
        => Co_Change(target, EOption.Scale, duration, begin, end, curve, doneCallback, isClamped);

    /// <summary>
    /// The begin pose is read once; the end pose is read every step, so a moving marker is followed.
    /// When the end marker is destroyed on the way, the target keeps the last pose it reached and the
    /// done callback still runs; a destroyed target ends the change without it.
    /// </summary>
    private static IEnumerator Co_Change(Component target, EOption parts, float duration, Transform begin, Transform end, AnimationCurve curve,
        Action doneCallback, bool isClamped)
    {
        float timer = 0f;
        var t = target.Transform;
        // Copied into locals because begin may be the target's own transform, which the loop
        // rewrites; reading it again would compound each step.
        var p0 = begin.Position;
        var r0 = begin.Rotation;
        var s0 = begin.LocalScale;
        // A duration of zero or less skips the loop, so the target jumps straight to the end pose
        // and the callback runs in the same step.
        while (timer < duration)
        {
            if (!target.IsAlive()) yield break;
            // Leaves the loop rather than the routine, so the callback below still runs.
            if (!end.IsAlive()) break;
            float f = curve.Evaluate(timer / duration);
            // Limits only the curve's output; without it a curve may overshoot, for example 1.2
            // going 20% past the end.
            if (isClamped) f = Math.Clamp(f, 0f, 1f);
            // Going from x = 10 to x = 30 over 2 seconds, at 0.5 seconds a linear curve gives f =
            // 0.25 and x = 15.
            if ((parts & EOption.Position) != 0) t.Position = p0 + f * (end.Position - p0);
            // Normalised interpolation along the shorter arc; f outside 0..1 extrapolates.
            if ((parts & EOption.Rotation) != 0) t.Rotation = Quaternion.Lerp(r0, end.Rotation, f);
            if ((parts & EOption.Scale) != 0) t.LocalScale = s0 + f * (end.LocalScale - s0);
            yield return null;
            timer += Time.DeltaTime;
        }
        if (!target.IsAlive()) yield break;
        if (end.IsAlive())
        {
            // The loop stops before the curve is evaluated at 1, so the end pose is set outright,
            // whatever value the curve finishes on.
            if ((parts & EOption.Position) != 0) t.Position = end.Position;
            if ((parts & EOption.Rotation) != 0) t.Rotation = end.Rotation;
            if ((parts & EOption.Scale) != 0) t.LocalScale = end.LocalScale;
        }
        doneCallback?.Invoke();
    }

    public IEnumerator Co_ChangePositionBezier(Component target, EUpdateOption updateOption, float duration, Transform start, Vector3 startRange,
        Transform middle, Vector3 middleRange, Transform end, Vector3 endRange, AnimationCurve curve, Action doneCallback)
    {
        float timer = 0f;
        // All three points are fixed here, offsets included, so markers that move during the
        // flight are not followed. Offset draws three numbers even for a zero range, which matters
        // to seeded sequences.
        var p0 = start.Position + Offset(startRange);
        var p1 = middle.Position + Offset(middleRange);
        var p2 = end.Position + Offset(endRange);
        var t = target.Transform;
        while (timer < duration)
        {
            if (!target.IsAlive()) yield break;
            // The curve value is not clamped; outside 0..1 the point runs on along the parabola
            // beyond its ends.
            t.Position = LerpBezier(p0, p1, p2, curve.Evaluate(timer / duration));
            if (updateOption == EUpdateOption.FixedStep)
            {
                // The wait and the time added must match: physics steps add the fixed step, frames
                // add the frame time.
                yield return WFFU;
                timer += Time.FixedDeltaTime;
            }
            else
            {
                yield return null;
                timer += Time.DeltaTime;
            }
        }
        if (target.IsAlive()) t.Position = p2;
        doneCallback?.Invoke();
    }

    /// <summary>
    /// Makes shakingCount legs to random points around home, then one more leg back to it.
    /// </summary>
    public IEnumerator Co_Shake(Component target, float duration, int shakingCount, float maxRange, float rangeRatio, bool toSmall)
    {
        // With duration 1 and count 4 each leg takes 0.25 seconds, and the five legs, return
        // included, take about 1.25.
        float interval = duration / shakingCount;
        // For maximum 8, ratio 0.5 and count 3, a shrinking shake uses ranges 8, 4, 2 and a
        // growing one 1, 2, 4. Growing divides by the ratio, so it needs a nonzero one.
        float range = toSmall ? maxRange : CalcShakeToLargeRange(maxRange, rangeRatio, shakingCount);
        var t = target.Transform;
        // Read once when the routine begins; each leg is placed relative to it, so other movement
        // of the target meanwhile is overwritten.
        var home = t.Position;
        for (int leg = 0; leg <= shakingCount; leg++)
        {
            float timer = 0f;
            // Starts from where the last leg actually stopped, usually just short of its goal, so
            // there is no jump between legs.
            var from = t.Position;
            var to = home;
            if (leg < shakingCount)
            {
                // A random turn about the y axis keeps the offset horizontal, so the target's
                // height stays at home's.
                float angle = (float)(Random.NextDouble() * 360.0);
                to = home + QuaternionUtil.Rotate(QuaternionUtil.Euler(0, angle, 0), Vector3.UnitX) * range;
            }
            while (timer < interval)
            {
                if (!target.IsAlive()) yield break;
                t.Position = from + Math.Clamp(timer / interval, 0f, 1f) * (to - from);
                yield return null;
                timer += Time.DeltaTime;
            }
            range = toSmall ? range * rangeRatio : range / rangeRatio;
        }
        // The return leg also stops just short, so home is restored exactly.
        if (target.IsAlive()) t.Position = home;
    }

    /// <summary>Per axis, uniform within −range/2..+range/2; drawn x, y, z.</summary>
    private static Vector3 Offset(Vector3 range)
    {
        // Separate draws in a fixed order keep a seeded run repeatable.
        float x = Draw(range.X), y = Draw(range.Y), z = Draw(range.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// NextDouble lies in 0..1 with 1 excluded, so a range of 4 gives about -2 to 2; a draw of 0.75
    /// gives 1.
    /// </summary>
    private static float Draw(float range) => (float)((Random.NextDouble() - 0.5) * range);
}
