/*
 * Pins down when a tween steps, ends and calls back, apart from what it moves. Most cases hand a
 * RecordingJob to TweenManual or LoopManual, advance the clock with RunTo or RunFrames, and
 * compare the text of the calls it logged. Registration makes the first call itself, so the log
 * has an entry before a frame has run. Frames last 1/8 s unless a test sets Clock.FrameDelta,
 * which it does before its first frame. The other cases cover tokens, begin times, clock choice
 * and the errors for bad arguments.
 */
using Engine;
using Quillmoor.Util;
using static Quillmoor.Util.TweenUtil;

namespace Quillmoor.Tests.Tween;

public sealed class TweenCoreTests : TweenTest
{
    /// <summary>
    /// The fold rises to 1 at the halfway point and falls back at the same rate, so 0.25 and 0.75
    /// both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Yoyo_folds_there_and_back(float t, float expected) => Assert.Equal(expected, Yoyo(t), 5);

    /// <summary>
    /// The ratio is the remainder of t by the length, divided by the length: 5.2 leaves 1.2, and
    /// 1.2 / 2 = 0.6. A whole number of cycles gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(3.0, 2.0, 0.5f)]
    [InlineData(5.2, 2.0, 0.6f)]
    [InlineData(4.0, 2.0, 0f)]
    [InlineData(-1.0, 2.0, -0.5f)] // truncating remainder keeps the sign of t
    public void Repeat_is_the_loop_ratio(double t, double length, float expected) => Assert.Equal(expected, Repeat(t, length), 5);

    // A 2 s one-shot that begins at clock 10, sampled with 1/2 s frames; the clock starts at 0, so the
    // first twenty frames lie before the begin time and hold ratio 0 instead of running backwards.
    [Theory]
    [InlineData(false, 5.0, "Set 0")]
    [InlineData(false, 10.0, "Set 0")]
    [InlineData(false, 10.5, "Set 0.25")]
    [InlineData(false, 11.5, "Set 0.75")]
    [InlineData(false, 12.0, "SetEnd")]
    [InlineData(true, 10.5, "Set 0.5")]
    [InlineData(true, 11.5, "Set 0.5")]
    [InlineData(true, 12.0, "SetStart")]
    public void One_shot_ratio_at_clock(bool yoyo, double at, string lastCall)
    {
        // With half-second frames, clock 10.5 gives (10.5 - 10) / 2 = 0.25, which yoyo folds to
        // 0.5; 11.5 gives 0.75, which also folds to 0.5. At 12 the last call is SetEnd, or
        // SetStart for yoyo, because a yoyo finishes where it began.
        Clock.FrameDelta = 0.5;
        var job = new RecordingJob();
        var args = new Params(TimeType.Scale, 10) { isYoyo = yoyo, secDuration = 2 };
        TweenManual(job, args, null);
        Assert.Equal("Set 0", job.Calls[0]);
        RunTo(at);
        Assert.Equal(lastCall, job.Last);
        // Without the hold at 0, clock 5 would give (5 - 10) / 2 = -2.5, so a negative ratio in
        // the log means the tween ran before its begin time.
        Assert.DoesNotContain(job.Calls, c => c.StartsWith("Set -", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 13.0, "Set 0.5")]
    [InlineData(false, 15.5, "Set 0.75")]
    [InlineData(true, 13.0, "Set 1")]
    [InlineData(true, 15.5, "Set 0.5")]
    [InlineData(false, 40.0, "Set 0")]
    public void Loop_ratio_at_clock(bool yoyo, double at, string lastCall)
    {
        // At clock 15.5 the loop has run 5.5 s; the remainder by 2 is 1.5, so the ratio is 0.75,
        // or 0.5 once folded. At 40 the 30 s are exactly fifteen cycles, so the loop is back at 0
        // and logs a plain Set, not SetEnd.
        Clock.FrameDelta = 0.5;
        var job = new RecordingJob();
        var token = LoopManual(job, new Params(TimeType.Scale, 10) { isYoyo = yoyo, secDuration = 2 }, null);
        RunTo(at);
        Assert.Equal(lastCall, job.Last);
        Assert.True(token.IsValid());
    }

    [Theory]
    [InlineData(false, "SetEnd")]
    [InlineData(true, "SetStart")]
    public void Zero_duration_ends_inside_the_registration_before_the_caller_has_its_token(bool yoyo, string last)
    {
        var job = new RecordingJob();
        // Needs a value before the lambda captures it, since the callback reads it while
        // TweenManual is still running.
        Token token = default;
        int calledWith = -1;
        int tokenValueSeenInCallback = -1;
        token = TweenManual(job, yoyo, 0f, id =>
        {
            calledWith = id;
            tokenValueSeenInCallback = token.Value; // still the default token here
            Assert.False(UpdateService.ContainsJob(id));
        });
        // The closing call is the only one: with no duration there is no ratio to compute, so no
        // Set comes first.
        Assert.Equal(new[] { last }, job.Calls);
        // The id passed to the callback is the one the returned token carries, so a callback must
        // identify its tween by that argument and not by a token variable assigned from the call.
        Assert.Equal(token.Value, calledWith);
        Assert.Equal(0, tokenValueSeenInCallback);
        Assert.False(token.IsValid());
        Assert.False(token.Stop());
    }

    [Fact]
    public void Done_callback_runs_after_the_tween_left_the_pump_and_may_start_another_on_the_same_target()
    {
        var t = NewTransform();
        Token second = default;
        int doneId = 0;
        var first = TweenPosition(t, System.Numerics.Vector3.Zero, new System.Numerics.Vector3(10, 0, 0), false, 0.5, id =>
        {
            doneId = id;
            // The finished job is already out of the table when its callback runs, so the callback
            // can register a new tween without the old one writing to the target again.
            Assert.False(UpdateService.ContainsJob(id));
            second = TweenPosition(t, new System.Numerics.Vector3(0, 10, 0), false, 0.5, null);
        });
        RunTo(0.5);
        Assert.Equal(first.Value, doneId);
        Assert.True(second.IsValid());
        Assert.Equal(10f, t.Position.X, 4); // the second tween starts where the first ended
        // The second tween began at clock 0.5 inside the callback, so its half second is over at
        // 1.0.
        RunTo(1.0);
        Assert.Equal(new System.Numerics.Vector3(0, 10, 0), t.Position);
    }

    [Fact]
    public void Stop_keeps_the_last_value_and_skips_the_callback()
    {
        var t = NewTransform();
        bool called = false;
        var token = TweenPosition(t, System.Numerics.Vector3.Zero, new System.Numerics.Vector3(8, 0, 0), false, 1, _ => called = true);
        RunTo(0.5);
        Assert.True(token.Stop());
        // Runs well past the one-second end, so a callback that was only delayed would still be
        // caught.
        RunTo(2);
        Assert.Equal(4f, t.Position.X, 4);
        Assert.False(called);
        // Stop reports whether it removed a running job, so a second call on the same token
        // returns false.
        Assert.False(token.Stop());
        Assert.False(token.IsValid());
    }

    [Fact]
    public void A_gone_target_ends_quietly_with_the_callback()
    {
        var job = new RecordingJob();
        int done = 0;
        TweenManual(job, false, 1f, _ => done++);
        RunTo(0.25);
        int calls = job.Calls.Count;
        job.Gone = true;
        RunFrames(1);
        // The job is asked for IsInvalid before it is written to: neither Set nor SetEnd reaches a
        // gone target, yet the callback still runs once and the job leaves the table.
        Assert.Equal(calls, job.Calls.Count);
        Assert.Equal(1, done);
        Assert.Equal(0, UpdateService.Count);
    }

    [Fact]
    public void A_curve_shapes_every_step_but_the_last_value_is_exact()
    {
        // The middle key overshoots to 1.2, so shaped ratios may exceed 1 and a job's Set has to
        // accept them.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        var args = new Params(TimeType.Scale) { secDuration = 7 }.SetCurve(curve);
        Assert.Equal(7, args.secDuration); // the curve does not touch the duration
        args.secDuration = 1;
        var job = new RecordingJob();
        TweenManual(job, args, null);
        RunTo(0.875);
        // The expected text comes from the curve itself, in the three-decimal format RecordingJob
        // uses. The final step bypasses the curve and calls SetEnd.
        Assert.Equal(FormattableString.Invariant($"Set {curve.Evaluate(0.875f):0.###}"), job.Last);
        RunTo(1);
        Assert.Equal("SetEnd", job.Last);
    }

    [Theory]
    [InlineData(TimeType.Scale, "Set 0")]
    [InlineData(TimeType.Unscale, "Set 0.5")]
    [InlineData(TimeType.Real, "Set 0.5")]
    public void With_time_scale_zero_only_the_unscaled_clocks_move(TimeType clock, string last)
    {
        // The first frame leaves the clock at 0. Running it beforehand makes the four later frames
        // count in full: 4 × 0.125 = 0.5 on the clocks that ignore the time scale.
        RunFrames(1);
        Time.TimeScale = 0;
        var job = new RecordingJob();
        LoopManual(job, new Params(clock) { secDuration = 1 }, null);
        RunFrames(4);
        Assert.Equal(last, job.Last);
    }

    [Fact]
    public void Fixed_clock_tween_moves_only_after_a_fixed_step()
    {
        Clock.FrameDelta = 0.01; // half a fixed step per frame
        RunFrames(1);
        var job = new RecordingJob();
        var start = new Params(TimeType.FixedScale) { secDuration = 1 };
        LoopManual(job, start, null);
        // This frame brings the clock to 0.01, short of a fixed step, so the fixed clock has not
        // moved. The next one reaches 0.02 and the ratio becomes 0.02 / 1.
        RunFrames(1);
        Assert.Equal("Set 0", job.Last);
        RunFrames(1);
        Assert.Equal("Set 0.02", job.Last);
    }

    [Fact]
    public void Settings_from_a_token_take_its_clock_and_begin_now()
    {
        RunTo(2);
        Time.TimeScale = 0.5f;
        RunFrames(2); // scaled clock 2.125, unscaled 2.25
        // Only the clock type is taken over: the 123 in the token does not become the begin time,
        // which is read from the unscaled clock as 2.25.
        var token = new Token(5, TimeType.Unscale, 123);
        var p = new Params(token);
        Assert.Equal(TimeType.Unscale, p.timeType);
        Assert.Equal(2.25, p.secBegin, 9);
        // The second argument is a delay in seconds added to the current reading: 2.25 + 1.
        Assert.Equal(3.25, new Params(token, 1f).secBegin, 9);
        var q = new Params(TimeType.Scale, 0);
        var copy = q.SetBeginNow();
        Assert.Equal(2.125, q.secBegin, 9);
        // SetBeginNow changes the settings it is called on and also returns them, so it can be
        // chained or used as a statement.
        Assert.Equal(q.secBegin, copy.secBegin);
        Assert.False(p.isYoyo);
        Assert.Null(p.timeModular);
    }

    [Fact]
    public void Argument_errors_throw_the_prebuilt_exceptions()
    {
        var t = NewTransform();
        // Messages are compared letter for letter, so rewording one in TweenUtil means changing it
        // here as well.
        Assert.Equal("TweenUtil : job is null", Assert.Throws<InvalidOperationException>(() => TweenManual<ITweenJob>(null, false, 1f, null)).Message);
        Assert.Equal("TweenUtil : to is null", Assert.Throws<InvalidOperationException>(() => TweenPosition(null, t, false, 1, null)).Message);
        // The cast selects the overload whose second argument is a component.
        Assert.Equal("TweenUtil : form is null", Assert.Throws<InvalidOperationException>(() => TweenPosition(t, (Component)null, false, 1, null)).Message);
        Assert.Equal("TweenUtil : interpolate is null", Assert.Throws<InvalidOperationException>(() => TweenManual(1, false, 1f, null, null)).Message);
        Assert.Equal("TweenUtil : to is null", Assert.Throws<InvalidOperationException>(() => TweenManual<string>(null, false, 1f, (_, _) => { }, null)).Message);
        Assert.Same(Except_ToNull, Assert.Throws<InvalidOperationException>(() => TweenScale(null, System.Numerics.Vector3.One, false, 1, null)));
        EngineObject.DestroyImmediate(t.GameObject);
        // A destroyed target is refused at registration just as null is, while a target destroyed
        // later ends its tween without an exception. The count below shows that no refused call
        // left a job behind.
        Assert.Throws<InvalidOperationException>(() => TweenScale(t, System.Numerics.Vector3.One, false, 1, null));
        Assert.Equal(0, UpdateService.Count);
    }
}
