using Engine;
using TestKit;

namespace Engine.Tests.Clocks;

public sealed class ClockTests : EngineTest
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(0.25, 1, 0.0)]   // the first frame covers no time
    [InlineData(0.25, 5, 1.0)]
    [InlineData(2.0, 3, 4.0)]    // the manual clock is never capped
    public void Manual_clock_steps_exactly_what_it_is_told(double frameDelta, int frames, double time)
    {
        Clock.FrameDelta = frameDelta;
        RunFrames(frames);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(time, Time.ScaledTime);
        Assert.Equal(time, Time.UnscaledTime);
        Assert.Equal(time, Time.RealtimeSinceStartup);
        Assert.Equal(frames == 1 ? 0f : (float)frameDelta, Time.DeltaTime);
    }

    [Theory]
    [InlineData(1f, 1.0, 0.25f)]
    [InlineData(0.5f, 0.5, 0.125f)]
    [InlineData(2f, 2.0, 0.5f)]
    [InlineData(0f, 0.0, 0f)]
    [InlineData(-1f, 0.0, 0f)]         // a negative scale reads as 0
    [InlineData(float.NaN, 0.0, 0f)]
    public void Time_scale_scales_only_the_scaled_clock(float scale, double scaledAfter, float delta)
    {
        Clock.FrameDelta = 0.25;
        RunFrames(1);
        Time.TimeScale = scale;
        RunFrames(4);
        Assert.Equal(scaledAfter, Time.ScaledTime, 9);
        Assert.Equal(1.0, Time.UnscaledTime);
        Assert.Equal(delta, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Real_time_can_move_within_a_frame_but_never_back()
    {
        Clock.FrameDelta = 0.5;
        RunFrames(2);
        Clock.AdvanceRealtime(3);
        Clock.AdvanceRealtime(-10);
        Assert.Equal(3.5, Time.RealtimeSinceStartup);
        Assert.Equal(0.5, Time.UnscaledTime); // the frame clocks did not move
    }

    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(0.5, 1.0 / 3.0)]
    [InlineData(30.0, 1.0 / 3.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(-1.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    public void Real_clock_caps_a_frame_at_a_third_of_a_second(double elapsed, double delta)
        => Assert.Equal(delta, RealClock.CapDelta(elapsed), 12);

    [Fact]
    public void Real_clock_measures_frames_from_its_source_and_caps_stalls()
    {
        Host.Dispose();
        double now = 100;
        using var host = new HeadlessHost(new RealClock(() => now));
        now = 102;         // start-up work before the first frame
        host.Frame();
        Assert.Equal(0f, host.Clock.DeltaTime);
        now = 102.01;
        host.Frame();
        Assert.Equal(0.01f, host.Clock.DeltaTime, 5); // from the first frame, not from creation
        now = 107;          // a stall
        host.Frame();
        Assert.Equal((float)(1.0 / 3.0), host.Clock.DeltaTime);
        Assert.Equal(7.0, host.Clock.RealtimeSinceStartup, 9);
        Assert.Equal(0.01 + 1.0 / 3.0, host.Clock.UnscaledTime, 5);
    }

    [Theory]
    [InlineData(0.02, 1f, 11, 10)]     // one step per frame after the first
    [InlineData(0.02, 0.5f, 11, 5)]    // half the scaled time, half the steps
    [InlineData(0.02, 0f, 11, 0)]      // paused game time: no fixed steps
    [InlineData(0.01, 1f, 11, 5)]      // a step every other frame
    [InlineData(0.25, 1f, 3, 16)]      // 12.5 steps wanted a frame: at most 8, the rest dropped
    [InlineData(1.0, 1f, 2, 8)]        // a long frame is capped too
    public void Fixed_steps_follow_the_accumulator(double frameDelta, float scale, int frames, int steps)
    {
        Clock.FrameDelta = frameDelta;
        Time.TimeScale = scale;
        var c = new GameObject("c").AddComponent<FixedCounter>();
        RunFrames(frames);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(steps * 0.02, Time.FixedTime, 5);
    }

    [Fact]
    public void The_fixed_step_can_be_changed()
    {
        Clock.FrameDelta = 0.1;
        Time.FixedDeltaTime = 0.05f;
        var c = new GameObject("c").AddComponent<FixedCounter>();
        RunFrames(4);
        Assert.Equal(6, c.Steps);
    }
}
