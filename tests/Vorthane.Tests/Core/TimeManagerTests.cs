/*
 * Checks the game clock: the once-a-second tick, freezes, slow motion, game speed and waits on
 * game time. Init creates a driver behaviour that advances the clock each frame, and the tests
 * feed it exact frame lengths through Clock.FrameDelta. The constructor renews the shared static
 * state and then registers a tick counter, a scale recorder and a fake exit record, so the order
 * of those steps matters. Engine time and the wall clock are moved separately.
 */
using Vorthane.State;
using Engine;
using TestKit;
using Vorthane.Common;

namespace Vorthane.Tests.Core;

public sealed class TimeManagerTests : EngineTest
{
    /// <summary>
    /// Counts the writes as well as keeping the value, so a duplicate write of the same tick is
    /// noticed.
    /// </summary>
    private sealed class World : ILastAppExitRecord
    {
        public int Writes;
        private long _tick;
        public long LastAppExitTick { get => _tick; set { _tick = value; Writes++; } }
    }

    /// <summary>Records the game delta it sees each frame; runs at the default order, after the clock.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<float> Seen = new();
        protected override void Update() => Seen.Add(TimeManager.deltaTime);
    }

    private readonly World _world = new();
    private int _ticks;
    private readonly List<float> _scales = new();

    public TimeManagerTests()
    {
        // Handlers are held in static state, so renewal has to come before the registrations
        // below, or it would drop them.
        GameState.Renew();
        Clock.FrameDelta = 0.1;
        TimeManager.SetLastAppExitRecord(() => _world);
        TimeManager.AddOnTick_SecondsEvent(() => _ticks++);
        TimeManager.AddOnTimeScaleChangedEvent(s => _scales.Add(s));
    }

    public override void Dispose()
    {
        GameState.Renew();
        base.Dispose();
    }

    [Fact]
    public void Init_is_idempotent_and_writes_utc_ticks_once_a_second()
    {
        TimeManager.Init();
        TimeManager.Init();
        Clock.FrameDelta = 0.125;
        RunFrames(1);                        // the first frame has no delta
        // 0.125 is exact in binary, so eight frames add up to exactly 1 with no rounding. That
        // makes it possible to test that the alarm needs more than one second, not just one
        // second.
        for (int i = 0; i < 8; i++)
        {
            AdvanceWallClock(0.125);
            RunFrames(1);
        }
        // 8 frames of 0.125 s reach exactly 1 s: not yet past the alarm.
        Assert.Equal((0, 0), (_ticks, _world.Writes));
        AdvanceWallClock(0.125);
        RunFrames(1);
        // A doubled Init would have fired twice here.
        Assert.Equal((1, 1), (_ticks, _world.Writes));
        Assert.Equal(WallClock.UtcNowTicks, _world.LastAppExitTick);
        // Nine steps of 0.125 s make 1.125 s, or 9/8 of a second. Multiplying before dividing
        // keeps the integer arithmetic exact.
        Assert.Equal(StartTicks + TimeSpan.TicksPerSecond * 9 / 8, _world.LastAppExitTick);
    }

    [Fact]
    public void Driver_runs_before_other_behaviours_and_survives_scene_loads()
    {
        // The reader is made before the driver, so the driver going first must come from its
        // negative execution order and not from creation order.
        var reader = new GameObject("reader").AddComponent<Reader>();
        TimeManager.Init();
        Assert.True(new TimeManager.TimeManagerMono().ExecutionOrder < 0);
        RunFrames(2);
        TimeManager.StartStopMotion(0.15f);
        RunFrames(1);                        // freeze 0.15 s: 0.1 s passes, frozen
        RunFrames(1);                        // the freeze ends inside the driver's step: the reader sees the full delta
        // Seen gets one entry per frame, so index 2 is the frame frozen after the two ordinary
        // ones.
        Assert.Equal(0f, reader.Seen[2]);
        Assert.Equal(0.1f, reader.Seen[3], 5);
        Assert.NotNull(GameObject.Find("TimeManagerMono"));
    }

    [Fact]
    public void A_long_frame_fires_the_tick_once_then_catches_up_one_per_frame()
    {
        TimeManager.Init();
        RunFrames(1);
        // The 2.5 s frame fires one tick and leaves 1.5 s. The next short frame brings that to
        // 1.51 s and fires the second tick, leaving 0.51 s, which is too little for a third.
        Clock.FrameDelta = 2.5;
        RunFrames(1);
        Assert.Equal(1, _ticks);
        Clock.FrameDelta = 0.01;
        RunFrames(1);
        Assert.Equal(2, _ticks);
        RunFrames(1);
        Assert.Equal(2, _ticks);
    }

    [Fact]
    public void Motions_and_game_speed_set_the_time_scale()
    {
        // Durations of zero or less start nothing and raise no scale event.
        TimeManager.StartStopMotion(0f);
        TimeManager.StartSlowMotion(-1f, 0.5f);
        Assert.Empty(_scales);
        Assert.Equal(1f, TimeManager.TimeScale);

        TimeManager.StartSlowMotion(1f, 0.5f);
        TimeManager.GameSpeed = 2f;
        Assert.Equal(1f, TimeManager.TimeScale);
        TimeManager.StartStopMotion(5f);
        Assert.Equal(0f, TimeManager.TimeScale);
        TimeManager.EndStopMotion();
        TimeManager.EndSlowMotion();
        // The scale is game speed times slow factor, or 0 during a freeze: 1 × 0.5 = 0.5, 2 × 0.5
        // = 1, frozen 0, back to 1, then 2 once the slow motion ends.
        Assert.Equal(new[] { 0.5f, 1f, 0f, 1f, 2f }, _scales);

        TimeManager.StartStopMotion(float.PositiveInfinity);
        RunFrames(3);
        Assert.Equal(0f, TimeManager.deltaTime);
        TimeManager.ResetManager();
        // Resetting the manager keeps the chosen game speed.
        Assert.Equal(2f, TimeManager.GameSpeed);
    }

    [Fact]
    public void A_freeze_restarted_while_running_loses_the_earlier_duration()
    {
        TimeManager.Init();
        RunFrames(1);
        TimeManager.StartStopMotion(1f);
        RunFrames(5);                        // 0.5 s frozen
        // The new duration replaces the old one and its elapsed time starts at 0. Frames at 0.1
        // and 0.2 s are still frozen, and 0.3 s passes the limit.
        TimeManager.StartStopMotion(0.25f);  // from 0 again
        RunFrames(2);
        Assert.Equal(0f, TimeManager.TimeScale);
        RunFrames(1);                        // 0.3 s > 0.25 s
        Assert.Equal(1f, TimeManager.TimeScale);
        Assert.Equal(0.1f, TimeManager.deltaTime, 5);
    }

    [Fact]
    public void Slow_motion_goes_on_after_a_shorter_freeze_ends()
    {
        TimeManager.Init();
        RunFrames(1);
        TimeManager.StartSlowMotion(1f, 0.5f);
        // Both effects run at once and the freeze hides the slow motion. After 0.2 s the freeze is
        // over, and a 0.1 s frame counts as 0.05 s of game time.
        TimeManager.StartStopMotion(0.15f);
        RunFrames(1);
        Assert.Equal(0f, TimeManager.deltaTime);
        RunFrames(1);
        Assert.Equal(0.5f, TimeManager.TimeScale);
        Assert.Equal(0.05f, TimeManager.deltaTime, 5);
    }

    [Fact]
    public void Slow_motion_ends_by_itself_on_engine_time()
    {
        TimeManager.Init();
        RunFrames(1);
        TimeManager.StartSlowMotion(0.35f, 0.5f);
        RunFrames(1);
        Assert.Equal(0.05f, TimeManager.deltaTime, 5);
        // Four frames make 0.4 s of engine time, past the 0.35 s limit. Measured in slowed time
        // they would be just 0.2 s, and the motion would still be running.
        RunFrames(3);
        Assert.Equal(0.1f, TimeManager.deltaTime, 5);
        Assert.Equal(1f, TimeManager.TimeScale);
    }

    /// <summary>
    /// Notes the frame in which the wait finished; -1 means it has not finished yet.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public int EndedAtFrame = -1;
        public System.Collections.IEnumerator Run(float sec)
        {
            yield return TimeManager.WaitForSecondsWithSlowMotion(sec);
            EndedAtFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Game_time_wait_is_stretched_by_a_freeze()
    {
        TimeManager.Init();
        RunFrames(1);
        var w = new GameObject("w").AddComponent<Waiter>();
        int start = Time.FrameCount;
        TimeManager.StartStopMotion(0.5f);
        w.StartCoroutine(w.Run(1f));
        RunFrames(30);
        // about 0.5 s frozen plus 1 s of game time, at 0.1 s per frame
        Assert.InRange(w.EndedAtFrame - start, 15, 17);

        var instant = new GameObject("i").AddComponent<Waiter>();
        // No frame runs after the start, so a wait of 0 s has to finish inside StartCoroutine
        // itself.
        instant.StartCoroutine(instant.Run(0f));
        Assert.Equal(Time.FrameCount, instant.EndedAtFrame);
    }

    [Fact]
    public void Without_a_world_record_the_write_does_nothing()
    {
        // The tick still has to fire without a record to write to; just the write is skipped.
        TimeManager.SetLastAppExitRecord(null);
        TimeManager.Init();
        RunFrames(1);
        Clock.FrameDelta = 1.5;
        RunFrames(1);
        Assert.Equal(1, _ticks);
        Assert.Equal(0, _world.Writes);
    }
}
