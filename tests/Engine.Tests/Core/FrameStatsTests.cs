using System.Diagnostics;
using Engine;
using TestKit;

namespace Engine.Tests.Core;

/// <summary>What a host's frame stats count: fixed steps per frame under the catch-up rule, and which frames were slowest and where.</summary>
public sealed class FrameStatsTests : EngineTest
{
    public static TheoryData<double, int[]> Deltas => new()
    {
        // frame delta (s) → fixed steps of the frames, in order (50 Hz steps)
        { 0.01, new[] { 0, 1, 0, 1, 0, 1 } },
        { 0.05, new[] { 2, 3, 2, 3, 2, 3 } },
        { 0.02, new[] { 1, 1, 1, 1, 1, 1 } },
        // a 0.5 s stall: at most 1/3 s is simulated and at most 8 steps run; the rest is dropped
        { 0.5, new[] { 8, 8, 8, 8, 8, 8 } },
    };

    [Theory]
    [MemberData(nameof(Deltas))]
    public void Each_frame_counts_the_fixed_steps_it_ran(double delta, int[] expected)
    {
        RunFrames(1);
        Clock.FrameDelta = delta;
        Host.Stats.Reset();
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            long before = Host.Stats.FixedSteps;
            RunFrames(1);
            seen.Add((int)(Host.Stats.FixedSteps - before));
        }
        RunFrames(1); // a frame is counted when the next one starts
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Length, Host.Stats.Frames);
        for (int steps = 0; steps <= 9; steps++)
            Assert.Equal(expected.Count(s => s == steps), Host.Stats.FramesWithSteps(steps));
    }

    private sealed class Busy : Behaviour
    {
        public int BusyFrame = -1;
        public double Ms;

        protected override void Update()
        {
            if (Time.FrameCount != BusyFrame) return;
            // Busy on purpose (not a sleep): the frame must really take this long.
            long until = Stopwatch.GetTimestamp() + (long)(Ms / 1000.0 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) { }
        }
    }

    [Fact]
    public void A_slow_frame_is_kept_with_its_split_and_the_slowest_come_first()
    {
        var busy = new GameObject("busy").AddComponent<Busy>();
        RunFrames(2);
        Host.Stats.Reset();
        busy.BusyFrame = Time.FrameCount + 5;
        busy.Ms = 40;
        RunFrames(20);

        var slowest = Host.Stats.Slowest;
        Assert.Equal(FrameStats.SlowestKept, slowest.Count);
        for (int i = 1; i < slowest.Count; i++) Assert.True(slowest[i - 1].TotalMs >= slowest[i].TotalMs);
        var slow = Assert.Single(slowest, f => f.FrameNumber == busy.BusyFrame);
        Assert.True(slow.PhaseMs[(int)FrameStats.Phase.Update] >= 40);
        Assert.True(slow.TotalMs >= slow.PhaseMs[(int)FrameStats.Phase.Update]);
        Assert.True(Host.Stats.Average(FrameStats.Phase.Update) >= 40.0 / Host.Stats.Frames);
        Assert.True(Host.Stats.Worst(FrameStats.Phase.Update) >= 40);
        Assert.Contains(Host.Stats.Describe(Host.Systems), line => line.StartsWith($"slow frame {busy.BusyFrame}:", StringComparison.Ordinal) && line.Contains("update", StringComparison.Ordinal));

        Host.Stats.Reset();
        Assert.Empty(Host.Stats.Slowest);
        Assert.Equal(0, Host.Stats.Frames);
        Assert.Equal(0, Host.Stats.Worst(FrameStats.Phase.Update));
    }
}
