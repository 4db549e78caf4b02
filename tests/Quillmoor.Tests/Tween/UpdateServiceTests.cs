/*
 * Exercises the job table behind the tweens and the pump component that steps it. AddJob runs a
 * routine's first step at once and stores it only if it goes on; after that the pump steps stored
 * jobs once a frame, in the order they were added. The tests feed in routines that log their name
 * and step number, then compare the log to see order, repeats and gaps. The later cases destroy,
 * duplicate or carry over the pump, because the table lives apart from the component and has to go
 * on with a new one.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Quillmoor.Tests.Tween;

public sealed class UpdateServiceTests : TweenTest
{
    /// <summary>
    /// The test framework builds a new instance for each case, so the log starts empty while being
    /// shared by the routines of one test.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>A routine that logs each step and ends after <paramref name="steps"/> steps (throws on <paramref name="throwAt"/>).</summary>
    private IEnumerator Job(string name, int steps, int throwAt = -1)
    {
        for (int i = 1; ; i++)
        {
            // Throws before logging, so a failing step leaves no entry.
            if (i == throwAt) throw new InvalidOperationException("boom " + name);
            _log.Add($"{name}{i}");
            // Ends in the same step that logged last, so a routine of one step finishes on its
            // very first advance.
            if (i == steps) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Capacity is the next power of two, with a floor of 4: 5 gives 8 and 17 gives 32. Above 1
    /// &lt;&lt; 30 the next power would overflow an int, so the result is ArrayLimit.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(17, 32)]
    [InlineData(1000, 1024)]
    [InlineData(1 << 30, 1 << 30)]
    [InlineData((1 << 30) + 1, UpdateService.ArrayLimit)]
    [InlineData(int.MaxValue, UpdateService.ArrayLimit)]
    public void Snapshot_capacity(int count, int capacity) => Assert.Equal(capacity, UpdateService.GetOptimalCapacity(count));

    [Theory]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 16)]
    public void Snapshot_grows_on_the_first_frame_with_more_jobs(int jobs, int length)
    {
        for (int i = 0; i < jobs; i++) UpdateService.AddJob(Job("j", 100), null);
        // Adding jobs does not resize the snapshot, even with nine of them; the next frame does
        // it, just before it is needed.
        Assert.Equal(4, UpdateService.SnapshotLength);
        RunFrames(1);
        Assert.Equal(length, UpdateService.SnapshotLength);
    }

    [Fact]
    public void First_step_runs_inside_AddJob_and_a_finished_job_is_never_stored()
    {
        int calledWith = 0;
        int id = UpdateService.AddJob(Job("a", 1), k => calledWith = k);
        Assert.Equal(new[] { "a1" }, _log);
        // The callback has already run with the id that AddJob then returns, so a caller may
        // receive an id that is no longer in the table.
        Assert.Equal(id, calledWith);
        Assert.False(UpdateService.ContainsJob(id));
        Assert.Equal("UpdateService : job is null", Assert.Throws<InvalidOperationException>(() => UpdateService.AddJob(null, null)).Message);
    }

    [Fact]
    public void Ids_are_a_counter_never_zero_and_never_shared()
    {
        var ids = Enumerable.Range(0, 50).Select(_ => UpdateService.AddJob(Job("x", 100), null)).ToList();
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(ids.OrderBy(x => x), ids);
        Assert.True(UpdateService.RemoveJob(ids[3]));
        Assert.False(UpdateService.RemoveJob(ids[3]));
        // Ids are not handed out again, so a stale token finds nothing to stop and cannot hit a
        // neighbour's job.
        Assert.False(new TweenUtil.Token(ids[3], TweenUtil.TimeType.Scale, 0).Stop());
        Assert.True(UpdateService.ContainsJob(ids[4]));
    }

    [Fact]
    public void Jobs_step_in_registration_order_once_per_frame()
    {
        UpdateService.AddJob(Job("a", 3), null);
        UpdateService.AddJob(Job("b", 3), null);
        UpdateService.AddJob(Job("c", 3), null);
        RunFrames(2);
        // Step 1 of each job comes from AddJob, and the two frames supply the rest. All three
        // finish in the second frame, which also shows that removing a finished job does not make
        // the next one miss its turn.
        Assert.Equal(new[] { "a1", "b1", "c1", "a2", "b2", "c2", "a3", "b3", "c3" }, _log);
        Assert.Equal(0, UpdateService.Count);
    }

    [Fact]
    public void A_callback_that_removes_a_later_job_keeps_it_from_stepping_and_calling_back()
    {
        int bId = 0;
        bool bCalled = false;
        // The lambda reads bId when it runs, in the first frame, by which time the next statement
        // has set it. Job b is due in that same frame, so its removal must count at once.
        UpdateService.AddJob(Job("a", 2), _ => UpdateService.RemoveJob(bId));
        bId = UpdateService.AddJob(Job("b", 2), _ => bCalled = true);
        RunFrames(1);
        Assert.Equal(new[] { "a1", "b1", "a2" }, _log);
        Assert.False(bCalled);
        Assert.Equal(0, UpdateService.Count);
    }

    [Fact]
    public void A_job_that_throws_is_logged_once_and_dropped_and_the_rest_still_step()
    {
        ExpectError("boom a");
        bool aCalled = false;
        UpdateService.AddJob(Job("a", 100, throwAt: 5), _ => aCalled = true);
        UpdateService.AddJob(Job("b", 100), null);
        RunFrames(4); // a's steps 2..5; the fifth throws
        // In the fourth frame a throws before it can log, and b5 still follows. The failed job
        // gets no completion callback, so cleanup cannot rely on one.
        Assert.Equal(new[] { "a1", "b1", "a2", "b2", "a3", "b3", "a4", "b4", "b5" }, _log);
        Assert.False(aCalled);
        Assert.Equal(1, UpdateService.Count);
        RunFrames(1);
        Assert.Equal("b6", _log[^1]);
    }

    [Fact]
    public void A_job_added_by_a_callback_steps_first_there_and_next_on_the_following_frame()
    {
        UpdateService.AddJob(Job("a", 2), _ => UpdateService.AddJob(Job("n", 3), null));
        RunFrames(1);
        // n1 is logged from inside the callback, and n2 is absent: a job added during a frame is
        // not stepped a second time in it.
        Assert.Equal(new[] { "a1", "a2", "n1" }, _log);
        RunFrames(1);
        Assert.Equal(new[] { "a1", "a2", "n1", "n2" }, _log);
    }

    /// <summary>
    /// Notes the target's x in its own Update, which shows whether the pump has already moved it in
    /// that frame.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public Transform Target;
        public readonly List<float> Seen = new();
        protected override void Update() => Seen.Add(Target.Position.X);
    }

    [Fact]
    public void The_pump_runs_before_other_behaviours_so_they_read_this_frames_value()
    {
        var t = NewTransform();
        var reader = new GameObject("reader").AddComponent<Reader>(); // created before the pump
        reader.Target = t;
        TweenUtil.TweenPosition(t, Vector3.Zero, new Vector3(1, 0, 0), false, 0.5, null);
        RunFrames(4); // clock 0, 0.125, 0.25, 0.375
        // Each frame adds 0.125 / 0.5 = 0.25. If the pump ran after the reader, the values would
        // lag one frame: 0, 0, 0.25, 0.5.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, reader.Seen);
        Assert.True(GameObject.Find(UpdateService.ObjectName).GetComponent<UpdateService>().ExecutionOrder < reader.ExecutionOrder);
    }

    [Fact]
    public void A_destroyed_pump_freezes_the_table_until_the_next_AddJob_brings_a_new_one()
    {
        var t = NewTransform();
        TweenUtil.TweenPosition(t, Vector3.Zero, new Vector3(8, 0, 0), false, 1, null);
        RunTo(0.25);
        var pumpObject = GameObject.Find(UpdateService.ObjectName);
        EngineObject.DestroyImmediate(pumpObject);
        RunTo(0.5);
        Assert.Equal(2f, t.Position.X, 4); // frozen
        // The job is still counted with no pump in the scene, because the table does not belong to
        // the component.
        Assert.Equal(1, UpdateService.Count);

        UpdateService.AddJob(Job("wake", 100), null);
        var fresh = GameObject.Find(UpdateService.ObjectName);
        Assert.NotSame(pumpObject, fresh);
        RunFrames(1);                       // clock 0.625: the tween jumps to the clock's ratio
        // Progress comes from the clock and not from counted frames, so the tween does not resume
        // at 2 but moves to 8 × 0.625 = 5.
        Assert.Equal(5f, t.Position.X, 4);
        Assert.Equal(new[] { "wake1", "wake2" }, _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pump_destroyed_in_the_frame_a_job_is_added_is_replaced_at_once(bool destroyObject)
    {
        var t = NewTransform();
        TweenUtil.TweenPosition(t, Vector3.Zero, new Vector3(8, 0, 0), false, 1, null);
        RunTo(0.25);
        var pumpObject = GameObject.Find(UpdateService.ObjectName);
        // Destroy takes effect later than the call, unlike DestroyImmediate, so AddJob meets a
        // pump that still exists but will not step again. Both ways of losing it are covered: the
        // whole object or only the component.
        if (destroyObject) EngineObject.Destroy(pumpObject);
        else EngineObject.Destroy(pumpObject.GetComponent<UpdateService>());
        UpdateService.AddJob(Job("late", 100), null); // same frame: the old pump is still there, but going
        RunFrames(1);
        var pumps = Host.AllObjects().Where(g => g.GetComponent<UpdateService>() != null).ToList();
        Assert.Single(pumps);
        RunTo(0.5);
        // 8 × 0.5 = 4, so the change of pump cost the tween nothing.
        Assert.Equal(4f, t.Position.X, 4); // the tween goes on
        Assert.Equal(new[] { "late1", "late2", "late3" }, _log.Take(3));
    }

    [Fact]
    public void A_stray_second_pump_removes_only_itself()
    {
        UpdateService.AddJob(Job("a", 100), null);
        var other = new GameObject("other");
        var stray = other.AddComponent<UpdateService>();
        RunFrames(1);
        Assert.False(stray.IsAlive());
        // The extra pump takes away its component only, since the object it sits on may serve
        // other purposes.
        Assert.True(other.IsAlive());
        Assert.Equal(new[] { "a1", "a2" }, _log); // stepped once per frame, not twice
    }

    [Fact]
    public void The_pump_and_its_tweens_outlive_a_scene_load()
    {
        SceneManager.Register(7, "Other", scene => _ = new GameObject("in other"));
        var kept = NewTransform("kept");
        // The target must survive the load as well, or the tween would end with it and the test
        // would say nothing about the pump.
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        TweenUtil.TweenPosition(kept, Vector3.Zero, new Vector3(8, 0, 0), false, 1, null);
        RunTo(0.25);
        SceneManager.LoadScene(7);
        RunTo(0.5);
        Assert.Equal(4f, kept.Position.X, 4);
        Assert.Equal("DontDestroyOnLoad", GameObject.Find(UpdateService.ObjectName).Scene.Name);
        // Scene registrations are static, so they are cleared to keep scene 7 from reaching other
        // tests.
        SceneManager.ClearRegistrations();
    }
}
