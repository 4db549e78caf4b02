/*
 * Exercises a component that moves, turns and scales a target towards named poses along named
 * curves. The constructor fills it with pose marker objects and curves, and the tests refer to
 * them by key. Timed changes advance when RunFrames or RunTo steps the engine, whereas immediate
 * and zero-length changes, like failed requests, must have their effect before the call returns.
 * The target starts at the origin with scale 1, which is the basis of the expected numbers.
 */
using System.Numerics;
using Engine;
using Quillmoor.Tests.Tween;
using Quillmoor.Util.SimpleTF;
using static Quillmoor.Util.SimpleTF.SimpleTransformer2;

namespace Quillmoor.Tests.SimpleTF;

public sealed class SimpleTransformer2Tests : TweenTest
{
    private readonly SimpleTransformer2 _tf;
    private readonly Transform _target;

    public SimpleTransformer2Tests()
    {
        // A fixed seed makes the random offsets the same in every run.
        SimpleTransformer2.Random = new Random(7);
        _tf = new GameObject("tf").AddComponent<SimpleTransformer2>();
        // The same pose as the target's own start, so a change from "home" begins without a jump.
        AddPose("home", Vector3.Zero, 1f);
        AddPose("far", new Vector3(10, 0, 0), 2f, yaw: 90f);
        AddPose("mid", new Vector3(5, 10, 0), 1f);
        AddPose("dup", new Vector3(1, 0, 0), 1f);
        AddPose("dup", new Vector3(2, 0, 0), 1f); // the later one wins
        _tf.Curves.Add(new CurveInfo("linear", AnimationCurve.Linear(0, 0, 1, 1)));
        // Peaks at 1.2 halfway and returns to 1 at the end. The overshoot is what separates
        // clamped from unclamped changes.
        _tf.Curves.Add(new CurveInfo("over", new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1.2f, 0, 0), new Keyframe(1, 1, 0, 0))));
        _tf.Curves.Add(new CurveInfo { Key = "bare" }); // an entry whose curve was never set
        _target = new GameObject("target").Transform;
    }

    /// <summary>
    /// A pose is an ordinary object whose transform holds the values, with a SimpleTransformInfo
    /// beside it to carry the key. Scale is uniform, so the tests need to check just one axis.
    /// </summary>
    private void AddPose(string key, Vector3 pos, float scale, float yaw = 0)
    {
        var go = new GameObject("pose " + key);
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var info = go.AddComponent<SimpleTransformInfo>();
        info.Key = key;
        _tf.Infos.Add(info);
    }

    [Theory]
    [InlineData("far", 10f, 90f, 2f)]
    [InlineData("dup", 2f, 0f, 1f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f)]
    [InlineData("nope", 0f, 0f, 0f)]
    public void Pose_lookups(string key, float x, float yaw, float scale)
    {
        // An unknown, empty or null key gives zero for all three values, including scale, and does
        // not throw.
        Assert.Equal(x, _tf.GetPosition(key).X, 4);
        Assert.Equal(yaw, _tf.GetRotation(key).Y, 2);
        Assert.Equal(scale, _tf.GetScale(key).X, 4);
        // The rows for missing keys expect both x and scale to be 0, while the markers that are
        // found have a scale above 0. The left side is therefore true just when no transform
        // should be returned.
        Assert.Equal(x == 0 && scale == 0, _tf.GetTransform(key) == null);
    }

    [Theory]
    [InlineData("linear", true)]
    [InlineData("over", true)]
    [InlineData("", false)]
    [InlineData("Linear", false)] // keys are exact text
    public void Curve_lookups(string key, bool found) => Assert.Equal(found, _tf.GetCurve(key) != null);

    /// <summary>
    /// Each row breaks one input and leaves the others valid, so the message identifies the check
    /// that failed. The Change overload with one pose key starts from the target's current pose,
    /// and the one with two keys names the start as well. A curve entry without a curve is reported
    /// like an unknown key, and option 8 contains none of the three known parts.
    /// </summary>
    public static TheoryData<string, Func<SimpleTransformer2, Component, Action, object>> ChangeErrors => new()
    {
        { "[SimpleTransformer2.Change] 타겟을 찾을 수 없습니다.", (tf, t, cb) => tf.Change(null, EOption.Position, 1, "far", "linear", cb, false) },
        { "[SimpleTransformer2.Change] 시작 정보의 키가 없습니다.", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "", "far", "linear", cb, false) },
        { "[SimpleTransformer2.Change] 끝 정보의 키가 없습니다.", (tf, t, cb) => tf.Change(t, EOption.Position, 1, null, "linear", cb, false) },
        { "[SimpleTransformer2.Change] 커브 정보의 키가 없습니다.", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "far", "", cb, false) },
        { "[SimpleTransformer2.Change] 시작 정보를 찾을 수 없습니다. key: x", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "x", "far", "linear", cb, false) },
        { "[SimpleTransformer2.Change] 끝 정보를 찾을 수 없습니다. key: y", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "y", "linear", cb, false) },
        { "[SimpleTransformer2.Change] 커브 정보를 찾을 수 없습니다. key: z", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "far", "z", cb, false) },
        { "[SimpleTransformer2.Change] 커브 정보를 찾을 수 없습니다. key: bare", (tf, t, cb) => tf.Change(t, EOption.Position, 1, "far", "bare", cb, false) },
        { "[SimpleTransformer2.Change] 해당 옵션을 실행할 수 없습니다. option: 8", (tf, t, cb) => tf.Change(t, (EOption)8, 1, "far", "linear", cb, false) },
        { "[SimpleTransformer2.ChangeBezier] 타겟을 찾을 수 없습니다.", (tf, t, cb) => tf.ChangePositionBezier(null, EUpdateOption.Frame, 1, "mid", "far", "linear", cb) },
        { "[SimpleTransformer2.ChangeBezier] 중간 정보의 키가 없습니다.", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "", "far", "linear", cb) },
        { "[SimpleTransformer2.ChangeBezier] 끝 정보의 키가 없습니다.", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "mid", "", "linear", cb) },
        { "[SimpleTransformer2.ChangeBezier] 커브 정보의 키가 없습니다.", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "mid", "far", null, cb) },
        { "[SimpleTransformer2.ChangeBezier] 중간 정보를 찾을 수 없습니다. key: m", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "m", "far", "linear", cb) },
        { "[SimpleTransformer2.ChangeBezier] 끝 정보를 찾을 수 없습니다. key: e", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "mid", "e", "linear", cb) },
        { "[SimpleTransformer2.ChangeBezier] 커브 정보를 찾을 수 없습니다. key: c", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "mid", "far", "c", cb) },
        { "[SimpleTransformer2.ChangeBezier] 커브 정보를 찾을 수 없습니다. key: bare", (tf, t, cb) => tf.ChangePositionBezier(t, EUpdateOption.Frame, 1, "mid", "far", "bare", cb) },
    };

    [Theory]
    [MemberData(nameof(ChangeErrors))]
    public void Failed_requests_log_their_error_and_still_call_back(string message, Func<SimpleTransformer2, Component, Action, object> request)
    {
        ExpectError(message);
        int called = 0;
        using var capture = new TestKit.LogCapture();
        var handle = request(_tf, _target, () => called++);
        Assert.Null(handle);
        // The callback must run inside the call even when the request fails, so that code waiting
        // for completion is not stuck. No frame is run before this check.
        Assert.Equal(1, called);
        // Exactly one error for each request: the first failed check ends it, and no second
        // message follows.
        Assert.Equal(new[] { message }, capture.Messages(LogLevel.Error));
        Assert.Equal(Vector3.Zero, _target.Position);
    }

    [Theory]
    [InlineData("[SimpleTransformer2.ChangeImmediate] 타겟을 찾을 수 없습니다.", false, "far")]
    [InlineData("[SimpleTransformer2.ChangeImmediate] 변경할 정보의 키가 없습니다.", true, "")]
    [InlineData("[SimpleTransformer2.ChangeImmediate] 해당 키의 정보를 찾을 수 없습니다. key: gone", true, "gone")]
    public void ChangeImmediate_errors(string message, bool withTarget, string key)
    {
        ExpectError(message);
        // There is no handle or callback here, so the logged error and the unmoved target are all
        // there is to observe.
        _tf.ChangeImmediate(withTarget ? _target : null, EOption.Position, key);
        Assert.Equal(Vector3.Zero, _target.Position);
    }

    [Theory]
    [InlineData(EOption.Position, 10f, 1f, 0f)]
    [InlineData(EOption.Scale, 0f, 2f, 0f)]
    [InlineData(EOption.Rotation | EOption.Scale, 0f, 2f, 90f)]
    [InlineData((EOption)8, 0f, 1f, 0f)]
    public void ChangeImmediate_sets_the_chosen_parts(EOption option, float x, float scale, float yaw)
    {
        // Parts that were not chosen keep the target's own values: x 0, scale 1 and yaw 0. Option
        // 8 matches no part and leaves everything as it was.
        _tf.ChangeImmediate(_target, option, "far");
        Assert.Equal(x, _target.Position.X, 4);
        Assert.Equal(scale, _target.LocalScale.X, 4);
        Assert.Equal(yaw, _target.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("linear", false, 0.5, 5f, 1.5f)]
    [InlineData("linear", false, 1.0, 10f, 2f)]
    [InlineData("over", false, 0.5, 12f, 2.2f)]
    [InlineData("over", true, 0.5, 10f, 2f)]
    public void Change_position_and_scale_over_one_second(string curve, bool clamped, double at, float x, float scale)
    {
        int done = 0;
        var handle = _tf.Change(_target, EOption.Position | EOption.Scale, 1f, "far", curve, () => done++, clamped);
        Assert.NotNull(handle);
        // The curve value is the share of the way from start to end. Linear at 0.5 gives x 0 + 10
        // * 0.5 = 5 and scale 1 + 1 * 0.5 = 1.5. The overshooting curve gives 1.2 there, so 12 and
        // 2.2, or 10 and 2 when clamped to 1.
        RunTo(at);
        Assert.Equal(x, _target.Position.X, 3);
        Assert.Equal(scale, _target.LocalScale.X, 3);
        Assert.Equal(0f, _target.EulerAngles.Y, 2); // rotation not chosen
        // A quarter second past the end: the target rests exactly on the pose, and the callback
        // has run once and not again.
        RunTo(1.25);
        Assert.Equal(new Vector3(10, 0, 0), _target.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_end_marker_destroyed_mid_run_still_calls_back_and_the_target_keeps_its_last_pose()
    {
        int done = 0;
        _tf.Change(_target, EOption.Position, 1f, "far", "linear", () => done++, false);
        RunTo(0.5);
        var reached = _target.Position;
        Assert.Equal(5f, reached.X, 3);
        // Destroying the marker takes away the end pose halfway. The target must stay at x 5, and
        // completion must still be announced so that the caller is not left waiting.
        EngineObject.DestroyImmediate(_tf.GetTransform("far").GameObject);
        RunTo(1.25);
        Assert.Equal(1, done);
        Assert.Equal(reached, _target.Position);
    }

    [Fact]
    public void Zero_duration_lands_on_the_pose_inside_the_call()
    {
        int done = 0;
        _tf.Change(_target, EOption.Position | EOption.Rotation | EOption.Scale, 0f, "home", "far", "linear", () => done++, false);
        // Checked with no frame run, so a zero duration must apply the end pose and call back at
        // once.
        Assert.Equal(new Vector3(10, 0, 0), _target.Position);
        Assert.Equal(90f, _target.EulerAngles.Y, 2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Bezier_with_zero_ranges_follows_the_plain_path()
    {
        RunFrames(1);
        // The two vectors are random ranges around the middle and end points. With both at zero
        // the points are exactly "mid" and "far", which makes the path predictable.
        _tf.ChangeRangePositionBezier(_target, EUpdateOption.Frame, 1f, "mid", Vector3.Zero, "far", Vector3.Zero, "linear", null);
        RunTo(0.5);
        // The expected point comes from the component's own LerpBezier, so this checks that the
        // right three points and the right time reach it, and not the formula itself.
        var expected = LerpBezier(Vector3.Zero, new Vector3(5, 10, 0), new Vector3(10, 0, 0), 0.5f);
        Assert.True(Vector3.Distance(expected, _target.Position) < 1e-3f);
        RunTo(1.125);
        Assert.Equal(new Vector3(10, 0, 0), _target.Position);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 5)]
    public void Shake_ends_exactly_home(int count, int legsStarted)
    {
        // A start away from the origin, so that returning home cannot be confused with being reset
        // to zero.
        _target.Position = new Vector3(3, 0, 3);
        RunFrames(1);
        var moves = new List<Vector3>();
        _tf.Shake(_target, 1f, count, 2f, 0.5f, true);
        // Every frame is sampled, because the swings are visible just in between: by the last of
        // these frames the target must be back at its start.
        for (int i = 0; i < 12; i++) { RunFrames(1); moves.Add(_target.Position); }
        Assert.Equal(new Vector3(3, 0, 3), _target.Position);
        // legsStarted selects the check: with a count of 0 the target may not move at all,
        // otherwise some sample must lie more than 0.1 away from home.
        if (legsStarted == 0) Assert.All(moves, m => Assert.Equal(new Vector3(3, 0, 3), m));
        else Assert.Contains(moves, m => Vector3.Distance(m, new Vector3(3, 0, 3)) > 0.1f);
    }

    /// <summary>
    /// The range is multiplied by the ratio once per count: 2 * 0.5 * 0.5 * 0.5 = 0.25 for a count
    /// of 3. Zero and negative counts leave it at 2; a plain power with -2 would have enlarged it
    /// to 8.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 3, 0.25f)]
    [InlineData(2f, 0.5f, 0, 2f)]
    [InlineData(2f, 0.5f, -2, 2f)]
    public void Shake_range_to_large(float range, float ratio, int count, float expected)
        => Assert.Equal(expected, CalcShakeToLargeRange(range, ratio, count), 5);
}
