/*
 * Checks when coroutines resume, stop and fail by comparing logs of short frame runs. The
 * constructor builds a marker and a runner, runs frame 1 and clears the shared static log, so a
 * test body starts between frames 1 and 2. Test iterators write through Note into the log that
 * also takes the marker's phase entries, so the order of entries shows which phase resumed a
 * routine. Two theories draw on static tables whose lambdas read the static runner only when
 * invoked, after the constructor has set it. The last tests step a ManualRoutine by hand, without
 * running frames.
 */
using System.Collections;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>
/// Routine rules as a table. A marker behaviour writes "X{frame}" in each fixed step, "U{frame}" in
/// Update and "L{frame}" in LateUpdate, so each routine entry shows the phase it ran in. Frames are
/// 0.02 s: one fixed step per frame from frame 2 on. Every routine starts between frames 1 and 2.
/// </summary>
public sealed class RoutineTableTests : EngineTest
{
    /// <summary>
    /// Static so that the nested Marker, the iterators and the table lambdas reach it without a
    /// test instance. xUnit runs the tests of one class one after another, so clearing it in the
    /// constructor keeps them apart.
    /// </summary>
    private static readonly List<string> Entries = new();
    private static Runner _runner;
    private static Marker _marker;

    private sealed class Runner : Behaviour { }

    private sealed class Marker : Behaviour
    {
        public Action OnUpdate;
        protected override void FixedUpdate() => Entries.Add($"X{Time.FrameCount}");
        protected override void Update()
        {
            Entries.Add($"U{Time.FrameCount}");
            // The field is cleared before the call, so an action runs once and may set the field
            // again for the next frame. Clearing it afterwards would wipe that new action.
            var a = OnUpdate;
            OnUpdate = null;
            a?.Invoke();
        }
        protected override void LateUpdate() => Entries.Add($"L{Time.FrameCount}");
    }

    private sealed class Flag : CustomYield
    {
        public bool Wait = true;
        public override bool KeepWaiting => Wait;
    }

    public RoutineTableTests()
    {
        Entries.Clear();
        Clock.FrameDelta = 0.02;
        _marker = new GameObject("marker").AddComponent<Marker>();
        _runner = new GameObject("runner").AddComponent<Runner>();
        // Frame 1's marker entries are dropped by the Clear that follows, so expected strings open
        // with what the routine writes inside StartCoroutine.
        RunFrames(1);
        Entries.Clear();
    }

    private static void Note(string s) => Entries.Add($"{s}{Time.FrameCount}");

    private static IEnumerator Steps(string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            Note($"{name}{i}@");
            yield return null;
        }
        Note($"{name}end@");
    }

    private static IEnumerator Empty() { yield break; }

    /// <summary>
    /// Rows hold a factory because an iterator can be walked only once. In the two-level row, c
    /// ends in frame 2 and the inner parent writes p1@2 in the same step, then waits; in frame 3 it
    /// ends and the outer parent writes p1@3, which leaves pend@4 for the outer one.
    /// </summary>
    public static TheoryData<string, Func<IEnumerator>, string> Cases => new()
    {
        {
            "null resumes after Update, before LateUpdate",
            () => Steps("r", 2),
            "r0@1 X2 U2 r1@2 L2 X3 U3 rend@3 L3 X4 U4 L4"
        },
        {
            "a child that ends at once lets the parent go on in the same step",
            () => Parent(Empty()),
            "p0@1 p1@1 X2 U2 pend@2 L2 X3 U3 L3 X4 U4 L4"
        },
        {
            "two levels of nesting: each child's first step runs at once",
            () => Parent(Parent(Steps("c", 1))),
            "p0@1 p0@1 c0@1 X2 U2 cend@2 p1@2 L2 X3 U3 pend@3 p1@3 L3 X4 U4 pend@4 L4"
        },
        {
            "end-of-frame waits resume after LateUpdate; one yielded inside that pass waits for the next frame's",
            () => EndOfFrame(),
            "e0@1 X2 U2 L2 e1@2 X3 U3 L3 e2@3 X4 U4 L4"
        },
        {
            "fixed waits resume in the next fixed step, before Update",
            () => Fixed(2),
            "f@1 X2 f@2 U2 L2 X3 f@3 U3 L3 X4 U4 L4"
        },
        {
            "a custom wait is checked after Update each frame",
            () => Custom(),
            "w@1 X2 U2 L2 X3 U3 wdone@3 L3 X4 U4 L4"
        },
        {
            "yielding a started routine's handle waits until that routine has ended",
            () => AwaitsHandle(),
            "h0@1 c0@1 X2 U2 c1@2 L2 X3 U3 cend@3 h1@3 L3 X4 U4 L4"
        },
        {
            "a routine started inside a step runs its first step at once and is queued ahead of its starter",
            () => StartsAnother(),
            "o@1 i0@1 X2 U2 iend@2 oend@2 L2 X3 U3 L3 X4 U4 L4"
        },
    };

    /// <summary>
    /// Steps runs here as a routine of its own, so c0 is written before its handle is yielded. It
    /// ends in frame 3, and h1 follows in that same frame.
    /// </summary>
    private static IEnumerator AwaitsHandle()
    {
        Note("h0@");
        yield return _runner.StartCoroutine(Steps("c", 2));
        Note("h1@");
    }

    private static IEnumerator Parent(IEnumerator child)
    {
        Note("p0@");
        yield return child;
        Note("p1@");
        yield return null;
        Note("pend@");
    }

    private static IEnumerator EndOfFrame()
    {
        Note("e0@");
        yield return WaitForEndOfFrame.Instance; // started after frame 1 ended: the end of frame 2
        Note("e1@");
        yield return WaitForEndOfFrame.Instance;
        Note("e2@");
    }

    /// <summary>
    /// Writes n + 1 entries with n waits between them; there is no wait after the last, so the
    /// routine ends in the fixed step that wrote it.
    /// </summary>
    private static IEnumerator Fixed(int n)
    {
        for (int i = 0; i <= n; i++)
        {
            Note("f@");
            if (i < n) yield return WaitForFixedUpdate.Instance;
        }
    }

    private static Flag _flag;

    private static IEnumerator Custom()
    {
        _flag = new Flag();
        // The outer action runs in frame 2 and installs the inner one, which clears Wait in frame
        // 3. The wait is polled after Update, so wdone still lands in frame 3.
        _marker.OnUpdate = () => _marker.OnUpdate = () => _flag.Wait = false; // opens in frame 3's Update
        Note("w@");
        yield return _flag;
        Note("wdone@");
    }

    private static IEnumerator StartsAnother()
    {
        Note("o@");
        // Writes i0 during this call, before the starter has reached its own yield.
        _runner.StartCoroutine(Steps("i", 1));
        yield return null;
        Note("oend@");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routines_resume_at_their_phases(string name, Func<IEnumerator> routine, string expected)
    {
        _runner.StartCoroutine(routine());
        RunFrames(3);
        Assert.True(expected == string.Join(" ", Entries), $"{name}\nexpected: {expected}\nactual:   {string.Join(" ", Entries)}");
    }

    [Fact]
    public void Two_fixed_steps_in_one_frame_resume_a_fixed_wait_twice()
    {
        // Two fixed steps of 0.02 s fit in a frame, so frame 2 meets two of the three waits. The
        // first fixed step of frame 3 meets the third, and the second X3 has nothing after it
        // because the routine has ended.
        Clock.FrameDelta = 0.04;
        _runner.StartCoroutine(Fixed(3));
        RunFrames(2);
        Assert.Equal("f@1 X2 f@2 X2 f@2 U2 L2 X3 f@3 X3 U3 L3", string.Join(" ", Entries));
    }

    [Fact]
    public void A_frame_without_a_fixed_step_keeps_the_fixed_wait_waiting()
    {
        Clock.FrameDelta = 0.01; // a fixed step every other frame
        _runner.StartCoroutine(Fixed(1));
        RunFrames(3);
        Assert.Equal("f@1 U2 L2 X3 f@3 U3 L3 U4 L4", string.Join(" ", Entries));
    }

    /// <summary>
    /// The flag says whether the routine survives the action. In the parent row the runner's own
    /// active flag is never touched: switching the parent off ends the routine, and switching it on
    /// again does not revive it.
    /// </summary>
    public static TheoryData<string, Action<Coroutine>, bool> Stops => new()
    {
        { "stopped by handle", c => _runner.StopCoroutine(c), false },
        { "all stopped", _ => _runner.StopAllCoroutines(), false },
        { "object deactivated", _ => _runner.GameObject.SetActive(false), false },
        { "object destroyed at once", _ => EngineObject.DestroyImmediate(_runner.GameObject), false },
        { "component destroyed at once", _ => EngineObject.DestroyImmediate(_runner), false },
        { "parent deactivated", _ => { var p = new GameObject("p"); _runner.Transform.SetParent(p.Transform); p.SetActive(false); p.SetActive(true); }, false },
        { "behaviour disabled: routines keep running", _ => _runner.Enabled = false, true },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Routines_stop_for_good(string name, Action<Coroutine> stop, bool keepsRunning)
    {
        var c = _runner.StartCoroutine(Steps("s", 5));
        RunFrames(1);
        stop(c);
        // IsAlive is asked first so that the destroy rows never touch the GameObject.
        if (_runner.IsAlive() && !_runner.GameObject.ActiveSelf) _runner.GameObject.SetActive(true); // reactivation does not resume
        RunFrames(3);
        // s0 comes at the start and s1 in frame 2, so a stopped routine leaves 2 entries. A
        // surviving one adds s2 to s4 in frames 3 to 5 and is still running, as its end entry
        // would come in frame 6.
        int steps = Entries.Count(e => e.StartsWith('s'));
        Assert.True(keepsRunning ? steps == 5 : steps == 2, $"{name}: {steps} steps");
        Assert.Equal(keepsRunning, c.IsRunning);
    }

    [Fact]
    public void A_deferred_destroy_lets_the_frame_finish_then_stops_the_routine()
    {
        var c = _runner.StartCoroutine(EndOfFrame());
        _marker.OnUpdate = () => EngineObject.Destroy(_runner.GameObject);
        RunFrames(2);
        // Frame 2's end-of-frame pass comes before the deferred destroys.
        Assert.Equal("e0@1 X2 U2 L2 e1@2 X3 U3 L3", string.Join(" ", Entries));
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_there()
    {
        IEnumerator SelfStop()
        {
            Note("a@");
            yield return null;
            // Deactivation does not cut the current step short: b is still written, and the
            // routine is not resumed after its next yield.
            _runner.GameObject.SetActive(false);
            Note("b@");
            yield return null;
            Note("never@");
        }
        var c = _runner.StartCoroutine(SelfStop());
        RunFrames(3);
        Assert.DoesNotContain("never@3", Entries);
        Assert.Contains("b@2", Entries);
        Assert.False(c.IsRunning);
        Assert.Equal(0, Host.RoutineCount);
    }

    [Fact]
    public void A_disabled_behaviour_on_an_active_object_can_start_routines()
    {
        _runner.Enabled = false;
        Assert.NotNull(_runner.StartCoroutine(Steps("s", 1)));
    }

    [Fact]
    public void An_exception_in_a_nested_wait_ends_the_whole_routine()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("nested failure");
        }
        // Bad reaches its yield inside StartCoroutine and throws in frame 2. A missing p1 shows
        // that the failure was not taken for the child's normal end.
        var c = _runner.StartCoroutine(Parent(Bad()));
        ExpectError("nested failure");
        RunFrames(3);
        Assert.DoesNotContain(Entries, e => e.StartsWith("p1", StringComparison.Ordinal));
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Manual_routines_honour_custom_waits_and_report_the_end()
    {
        var flag = new Flag();
        IEnumerator Body()
        {
            Note("m0@");
            yield return flag;
            Note("m1@");
            yield return WaitForEndOfFrame.Instance; // any other wait just ends the step
            Note("m2@");
        }
        // No frame runs here, so entries keep the constructor's frame 1. Step returns true while
        // the body has more to do, even if a custom wait held it, and false from the call that
        // reaches the end onwards.
        var r = new ManualRoutine(Body());
        Assert.True(r.Step());
        Assert.True(r.Step()); // still waiting: nothing runs
        Assert.Equal(new[] { "m0@1" }, Entries);
        flag.Wait = false;
        Assert.True(r.Step());
        Assert.False(r.Step());
        Assert.True(r.IsFinished);
        Assert.False(r.Step());
        Assert.Equal(new[] { "m0@1", "m1@1", "m2@1" }, Entries);
    }

    [Fact]
    public void Manual_routine_exceptions_reach_the_caller()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("manual failure");
        }
        var r = new ManualRoutine(Bad());
        // Stops at the null wait. The next Step throws to its caller, whereas a routine started on
        // a behaviour has its exception logged.
        r.Step();
        Assert.Throws<InvalidOperationException>(() => r.Step());
        Assert.True(r.IsFinished);
    }
}
