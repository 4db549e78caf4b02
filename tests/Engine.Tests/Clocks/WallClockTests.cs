/*
 * Checks that WallClock spans stop at zero instead of going negative, and that its reading comes
 * from a replaceable source, which a test can advance, swap, or hand back to the machine's UTC
 * clock.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Clocks;

public sealed class WallClockTests : EngineTest
{
    private const long S = TimeSpan.TicksPerSecond;

    [Theory]
    [InlineData(0L, 10 * S, 10 * S)]
    [InlineData(10 * S, 10 * S, 0L)]
    [InlineData(10 * S, 0L, 0L)]              // a clock set backwards gives no negative span
    [InlineData(long.MaxValue, 0L, 0L)]
    public void Elapsed_spans_are_never_negative(long from, long to, long ticks)
    {
        Assert.Equal(ticks, WallClock.ElapsedTicks(from, to));
        Assert.Equal(ticks / (double)S, WallClock.ElapsedSeconds(from, to));
    }

    [Fact]
    public void Tests_set_the_source_and_seconds_since_follow_it()
    {
        Assert.Equal(StartTicks, WallClock.UtcNowTicks);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
        AdvanceWallClock(90);
        Assert.Equal(90.0, WallClock.SecondsSince(StartTicks));
        Assert.Equal(0.0, WallClock.SecondsSince(StartTicks + 1000 * S)); // a stamp from the future
        long t = 5;
        // The lambda captures the variable, not its value, so reading 7 afterwards shows that the
        // source is asked again; a value stored here would still be 5.
        WallClock.SetSource(() => t);
        t = 7;
        Assert.Equal(7, WallClock.UtcNowTicks);
    }

    [Fact]
    public void Reset_returns_to_the_system_utc_clock()
    {
        WallClock.Reset();
        // Time moves between calls, so two machine readings bracket the tested one.
        long before = WallClock.MachineUtcNow.Ticks;
        long now = WallClock.UtcNowTicks;
        Assert.InRange(now, before, WallClock.MachineUtcNow.Ticks);
    }
}
