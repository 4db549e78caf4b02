/*
 * Tests the CoroutineUtil waits, CoroutineWaiter and PassFlag by counting the frames they take on
 * a hand-driven clock. The constructor stops in frame 1 with the clocks at 0, so a wait of one
 * second started there is due in frame 5. Start runs a wait inside Measure on a behaviour, and
 * Measure leaves its findings in _endFrame and _yields, which the assertions read after RunFrames
 * has moved time on. A test that runs a second wait must put _endFrame back to -1 first, or it
 * would read the earlier result.
 */
using System.Collections;
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

/// <summary>The waits on the manual clock: 0.25 s frames, so every clock value is exact.</summary>
public sealed class CoroutineUtilTests : EngineTest
{
    private sealed class Runner : BehaviourBase { }

    private readonly Runner _runner;
    /// <summary>
    /// Frame in which the measured wait ended; -1 means it has not ended, which no real frame
    /// number can be confused with.
    /// </summary>
    private int _endFrame = -1;
    private int _yields;

    public CoroutineUtilTests()
    {
        // Must be set before the first frame runs. 0.25 is a power of two, so sums of it carry no
        // rounding error and equality checks on clock values hold.
        Clock.FrameDelta = 0.25;
        _runner = new GameObject("runner").AddComponent<Runner>();
        RunFrames(1); // frame 1: every clock reads 0
    }

    /// <summary>
    /// Steps the wait by hand instead of yielding it as a nested routine, so the pauses can be
    /// counted. An exception from MoveNext passes through here and skips the assignment to
    /// _endFrame.
    /// </summary>
    private IEnumerator Measure(IEnumerator wait)
    {
        // Counts how many times the wait gives up a frame, and the frame in which it ends.
        while (wait.MoveNext())
        {
            _yields++;
            yield return wait.Current;
        }
        _endFrame = Time.FrameCount;
    }

    /// <summary>
    /// The first step runs inside StartCoroutine, before any further frame. That is why a test can
    /// assert an end in frame 1 directly after this call.
    /// </summary>
    private void Start(IEnumerator wait) => _runner.StartCoroutine(Measure(wait));

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Zero_or_negative_duration_ends_in_the_starting_step(double sec)
    {
        Start(CoroutineUtil.WaitForSeconds(sec));
        Assert.Equal(1, _endFrame);
        // No yield at all: the duration is tested before the first pause, so zero and -3 cost no
        // frame.
        Assert.Equal(0, _yields);
    }

    [Fact]
    public void One_second_from_ten_ends_on_the_first_step_that_reads_eleven()
    {
        RunFrames(40); // frame 41: scaled clock 10.0
        Assert.Equal(10.0, Time.ScaledTime);
        Start(CoroutineUtil.WaitForSeconds(1));
        RunFrames(3); // 10.25, 10.5, 10.75
        Assert.Equal(-1, _endFrame);
        RunFrames(1); // 11.0
        Assert.Equal(45, _endFrame);
        // The starting step in frame 41 yields too, followed by frames 42, 43 and 44; frame 45
        // reads 11.0 and ends without yielding.
        Assert.Equal(4, _yields);
    }

    [Theory]
    [InlineData("scaled", false)]
    [InlineData("unscaled", true)]
    [InlineData("realtime", true)]
    public void With_time_scale_zero_only_the_scaled_wait_stands_still(string clock, bool ends)
    {
        Time.TimeScale = 0;
        Start(clock switch
        {
            "scaled" => CoroutineUtil.WaitForSeconds(1),
            "unscaled" => CoroutineUtil.WaitForSecondsUnscaled(1),
            _ => CoroutineUtil.WaitForSecondsRealtime(1),
        });
        RunFrames(20);
        // For the clocks that run on, the end must fall exactly in frame 5. For the scaled clock
        // this check alone would accept an end in some other frame, so the next one demands that
        // _endFrame is still -1.
        Assert.Equal(ends, _endFrame == 5);
        Assert.Equal(ends, _endFrame > 0);
    }

    [Fact]
    public void Real_time_moving_inside_a_frame_counts()
    {
        Start(CoroutineUtil.WaitForSecondsRealtime(1));
        // Without this jump the wait would last until frame 5. Real time already reads at least 1
        // when frame 2 runs, so one step is enough.
        Clock.AdvanceRealtime(1); // a long stall before the next frame
        RunFrames(1);
        Assert.Equal(2, _endFrame);
    }

    // Predicate of "until" forms: true from frame `k` on; of "while" forms: true before frame `k`.
    // One second of 0.25 s frames from frame 1: time is up at frame 5.
    [Theory]
    [InlineData("OrUntil", 0, 1, 1)]    // true at once: the first step ends it
    [InlineData("OrUntil", 99, 5, 4)]   // never true: time ends it, the predicate is not asked after
    [InlineData("OrUntil", 3, 3, 3)]
    [InlineData("AndUntil", 0, 5, 1)]   // not asked until time is up
    [InlineData("AndUntil", 7, 7, 3)]
    [InlineData("OrWhile", 0, 1, 1)]
    [InlineData("OrWhile", 99, 5, 4)]
    [InlineData("OrWhile", 3, 3, 3)]
    [InlineData("AndWhile", 0, 5, 1)]
    [InlineData("AndWhile", 7, 7, 3)]
    public void Timed_predicate_forms_follow_their_table(string form, int k, int endFrame, int calls)
    {
        // The three clocks share one test object and the frame count runs on between them, so the
        // passes start in frames 1, 11 and 21 and the results must be reset by hand.
        foreach (var clock in new[] { "", "Unscaled", "Realtime" })
        {
            // Frames are counted from the one in which the wait starts (1).
            int start = Time.FrameCount - 1;
            int asked = 0;
            bool until = form.EndsWith("Until", StringComparison.Ordinal);
            // Counts its own calls as well as answering. With k = 7 an "AndUntil" wait asks in
            // frames 5, 6 and 7, giving 3 calls; with k = 3 an "OrUntil" wait asks in frames 1, 2
            // and 3.
            Func<bool> p = () => { asked++; int f = Time.FrameCount - start; return until ? f >= k : f < k; };
            _endFrame = -1;
            _yields = 0;
            Start(Make(clock + form, p));
            // Ten frames go past the latest expected end, frame 7, so a wait that ends late or not
            // at all shows up as a mismatch.
            RunFrames(10);
            Assert.True(endFrame == _endFrame - start, $"{clock}{form}: ended in frame {_endFrame - start}, expected {endFrame}");
            Assert.True(calls == asked, $"{clock}{form}: predicate asked {asked} times, expected {calls}");
        }
    }

    /// <summary>
    /// Builds the wait from clock word plus form, in that order. A name missing from the table
    /// throws, so a mistyped row fails instead of testing a different wait.
    /// </summary>
    private static IEnumerator Make(string name, Func<bool> p) => name switch
    {
        "OrUntil" => CoroutineUtil.WaitForSecondsOrUntil(1, p),
        "AndUntil" => CoroutineUtil.WaitForSecondsAndUntil(1, p),
        "OrWhile" => CoroutineUtil.WaitForSecondsOrWhile(1, p),
        "AndWhile" => CoroutineUtil.WaitForSecondsAndWhile(1, p),
        "UnscaledOrUntil" => CoroutineUtil.WaitForSecondsUnscaledOrUntil(1, p),
        "UnscaledAndUntil" => CoroutineUtil.WaitForSecondsUnscaledAndUntil(1, p),
        "UnscaledOrWhile" => CoroutineUtil.WaitForSecondsUnscaledOrWhile(1, p),
        "UnscaledAndWhile" => CoroutineUtil.WaitForSecondsUnscaledAndWhile(1, p),
        "RealtimeOrUntil" => CoroutineUtil.WaitForSecondsRealtimeOrUntil(1, p),
        "RealtimeAndUntil" => CoroutineUtil.WaitForSecondsRealtimeAndUntil(1, p),
        "RealtimeOrWhile" => CoroutineUtil.WaitForSecondsRealtimeOrWhile(1, p),
        "RealtimeAndWhile" => CoroutineUtil.WaitForSecondsRealtimeAndWhile(1, p),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void Absent_predicates_end_at_once_or_fall_back_to_the_timed_wait()
    {
        Start(CoroutineUtil.WaitUntil(null));
        Assert.Equal(1, _endFrame);
        _endFrame = -1;
        Start(CoroutineUtil.WaitWhile(null));
        Assert.Equal(1, _endFrame);
        _endFrame = -1;
        // A null predicate counts as already satisfied, which leaves the one second as the sole
        // condition: frame 5.
        Start(CoroutineUtil.WaitForSecondsAndUntil(1, null));
        RunFrames(5);
        Assert.Equal(5, _endFrame);
    }

    [Fact]
    public void Wait_until_and_while_test_once_per_step()
    {
        int n = 0;
        Start(CoroutineUtil.WaitUntil(() => ++n == 3));
        RunFrames(5);
        Assert.Equal(3, _endFrame);
        // Five more frames ran, yet n is still 3: the predicate is not asked again once the wait
        // has ended.
        Assert.Equal(3, n);
        _endFrame = -1;
        int m = 0;
        // Starts in frame 6, where m becomes 1 and the wait goes on; in frame 7 m becomes 2 and it
        // ends.
        Start(CoroutineUtil.WaitWhile(() => ++m < 2));
        RunFrames(5);
        Assert.Equal(7, _endFrame);
    }

    [Fact]
    public void A_throwing_predicate_ends_the_routine_that_nests_it()
    {
        // Has to come before Start, because the predicate already throws in the first step.
        ExpectError("bad predicate");
        Start(CoroutineUtil.WaitUntil(() => throw new InvalidOperationException("bad predicate")));
        RunFrames(2);
        Assert.Equal(-1, _endFrame);
    }

    /// <summary>
    /// An iterator wait runs through once; waiting again takes a new call to CoroutineUtil.
    /// </summary>
    [Fact]
    public void Waits_cannot_be_reset()
        => Assert.Throws<NotSupportedException>(() => CoroutineUtil.WaitForSeconds(1).Reset());

    [Fact]
    public void Shared_waits_are_the_engine_instances()
    {
        Assert.Same(WaitForEndOfFrame.Instance, CoroutineUtil.WaitForEndOfFrame);
        Assert.Same(WaitForFixedUpdate.Instance, CoroutineUtil.WaitForFixedUpdate);
    }

    // ---- CoroutineWaiter ---------------------------------------------------------------------

    [Fact]
    public void Signal_before_wait_ends_the_wait_at_once_and_the_next_wait_needs_a_new_signal()
    {
        var w = new CoroutineWaiter();
        w.Signal();
        Start(w.Wait());
        Assert.Equal(1, _endFrame);
        _endFrame = -1;
        // The first wait used up the signal, so this one is still pending in frame 4.
        Start(w.Wait());
        RunFrames(3);
        Assert.Equal(-1, _endFrame);
        // The signal does not end the wait by itself. The waiting routine notices it on its next
        // step, in frame 5.
        w.Signal();
        RunFrames(1);
        Assert.Equal(5, _endFrame);
    }

    [Fact]
    public void Waiter_timeout_ends_after_its_real_time_and_stays_armed()
    {
        var w = new CoroutineWaiter();
        Start(w.Wait(2f));
        RunFrames(7); // real 1.75
        Assert.Equal(-1, _endFrame);
        RunFrames(1); // real 2.0
        Assert.Equal(9, _endFrame);
        _endFrame = -1;
        // Running out of time leaves no signal behind, so a fresh wait does not end early.
        Start(w.Wait());
        RunFrames(2);
        Assert.Equal(-1, _endFrame);
    }

    // ---- PassFlag ----------------------------------------------------------------------------

    [Fact]
    public void Pass_flag_timeout_reports_timeout_until_a_later_result()
    {
        var f = new PassFlag();
        Start(f.Wait(1f, "waiting"));
        // Capture begins after the starting step, so the line written in frame 1 is not counted
        // here. The next test opens its capture first and does count it.
        using var log = new LogCapture();
        RunFrames(4);
        Assert.Equal(5, _endFrame);
        Assert.Equal(PassFlag.EResult.Timeout, f.Result);
        Assert.False(f.IsPassed);
        Assert.Equal(3, log.Messages(LogLevel.Info).Count(m => m == "waiting")); // frames 2, 3 and 4
        // A result that arrives after the timeout replaces it.
        f.SetPassed(true);
        Assert.Equal(PassFlag.EResult.Succeed, f.Result);
        Assert.True(f.IsPassed);
    }

    [Fact]
    public void Pass_flag_wait_logs_once_per_waiting_frame_and_ends_on_any_result()
    {
        var f = new PassFlag();
        using var log = new LogCapture();
        Start(f.Wait("still waiting"));
        RunFrames(2);
        // Failure ends the wait just as success does; the routine sees it in frame 4 and writes no
        // further line.
        f.SetPassed(false);
        RunFrames(1);
        Assert.Equal(4, _endFrame);
        Assert.Equal(3, log.Messages(LogLevel.Info).Count(m => m == "still waiting"));
        Assert.Equal(PassFlag.EResult.Failed, f.Result);
        f.Reset();
        Assert.Equal(PassFlag.EResult.None, f.Result);
    }
}
