/*
 * Covers the basic coroutine rules: the first step inside StartCoroutine, nesting, phase waits,
 * deactivation and exceptions. Iterators add name and frame number to a per-test log, which is
 * compared with the exact expected list. The constructor runs no frame, so tests that want a
 * routine to start in frame 1 call RunFrames(1) first. The manual test runs none and therefore
 * sees frame 0 throughout.
 */
using System.Collections;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class HostBehaviour : Behaviour { }

    private readonly HostBehaviour _b;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _b = new GameObject("h").AddComponent<HostBehaviour>();
    }

    private IEnumerator Steps(string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            _log.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
        _log.Add($"{name}end@{Time.FrameCount}");
    }

    /// <summary>
    /// The child c takes three steps, and P1 belongs to the step in which it ends. Started in frame
    /// 1, that gives cend and P1 in frame 3 and P2 in frame 4.
    /// </summary>
    private IEnumerator Parent()
    {
        _log.Add($"P0@{Time.FrameCount}");
        yield return Steps("c", 2);
        _log.Add($"P1@{Time.FrameCount}");
        yield return null;
        _log.Add($"P2@{Time.FrameCount}");
    }

    [Fact]
    public void First_step_runs_inside_start_and_null_resumes_next_frame()
    {
        RunFrames(1); // frame 1
        _b.StartCoroutine(Steps("s", 2));
        Assert.Equal(new[] { "s0@1" }, _log);
        RunFrames(2);
        Assert.Equal(new[] { "s0@1", "s1@2", "send@3" }, _log);
    }

    [Fact]
    public void Nested_child_runs_at_once_and_parent_resumes_in_the_step_the_child_ends()
    {
        RunFrames(1);
        _b.StartCoroutine(Parent());
        RunFrames(3);
        Assert.Equal(new[] { "P0@1", "c0@1", "c1@2", "cend@3", "P1@3", "P2@4" }, _log);
    }

    [Fact]
    public void Routines_stop_for_good_when_the_object_is_deactivated()
    {
        RunFrames(1);
        _b.StartCoroutine(Steps("s", 5));
        // Off and on again with no frame between, so only the deactivation itself can have ended
        // the routine; a check made once per frame would miss it.
        _b.GameObject.SetActive(false);
        _b.GameObject.SetActive(true);
        RunFrames(3);
        Assert.Equal(new[] { "s0@1" }, _log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_returns_null()
    {
        _b.GameObject.SetActive(false);
        ExpectError("inactive");
        Assert.Null(_b.StartCoroutine(Steps("s", 1)));
    }

    [Fact]
    public void End_of_frame_and_fixed_waits_resume_at_their_phases()
    {
        IEnumerator Eof()
        {
            yield return WaitForEndOfFrame.Instance;
            _log.Add($"eof@{Time.FrameCount}");
            yield return WaitForFixedUpdate.Instance;
            _log.Add($"fixed@{Time.FrameCount}");
        }
        Clock.FrameDelta = 0.02; // one fixed step per frame
        RunFrames(1);
        _b.StartCoroutine(Eof());
        // The iterator has already run to its first wait here, but it logs nothing before that.
        Assert.Empty(_log);
        RunFrames(2);
        // Started between frames 1 and 2: the end of frame 2, then the fixed step of frame 3.
        Assert.Equal(new[] { "eof@2", "fixed@3" }, _log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        RunFrames(1);
        var c = _b.StartCoroutine(Bad());
        // Registered before the frames run, because the throw comes in frame 2, after the null
        // wait.
        ExpectError("boom");
        RunFrames(2);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Manual_routines_follow_the_same_nesting_rules()
    {
        var r = new ManualRoutine(Parent());
        int steps = 0;
        while (r.Step()) steps++;
        Assert.Equal(3, steps);
        Assert.Equal(new[] { "P0@0", "c0@0", "c1@0", "cend@0", "P1@0", "P2@0" }, _log);
    }
}
