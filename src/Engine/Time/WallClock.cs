using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The one source of wall-clock time: UTC ticks (100 ns since year 1). Game code never reads local
/// time. Tests replace the source. Every elapsed span computed here is held at zero or more, so a
/// clock set backwards gives no negative offline time.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The one place that reads the machine's clock.")]
public static class WallClock
{
    // The source in use: a part of the engine's state.
    private sealed class State
    {
        public Func<long> Source = static () => DateTime.UtcNow.Ticks;
    }

    private static ref Func<long> _source => ref EngineState.Current.Part<State>().Source;

    /// <summary>
    /// The machine's own clock, whatever source the game's time has: for log stamps and the names of
    /// files kept aside, which must tell when they were written even while a test or the
    /// play-through drives the game's clock.
    /// </summary>
    public static DateTime MachineUtcNow => DateTime.UtcNow;

    public static long UtcNowTicks => _source();

    public static DateTime UtcNow => new(UtcNowTicks, DateTimeKind.Utc);

    /// <summary>Replaces the time source (tests); null restores the system clock.</summary>
    public static void SetSource(Func<long>? source) => _source = source ?? (static () => DateTime.UtcNow.Ticks);

    /// <summary>Fixes the clock at one instant (tests).</summary>
    public static void SetFixed(long utcTicks) { long t = utcTicks; _source = () => t; }

    public static void Reset() => SetSource(null);

    /// <summary>Ticks from <paramref name="fromTicks"/> to <paramref name="toTicks"/>, never below zero.</summary>
    public static long ElapsedTicks(long fromTicks, long toTicks) => toTicks > fromTicks ? toTicks - fromTicks : 0;

    public static double ElapsedSeconds(long fromTicks, long toTicks) => ElapsedTicks(fromTicks, toTicks) / (double)TimeSpan.TicksPerSecond;

    public static double SecondsSince(long fromTicks) => ElapsedSeconds(fromTicks, UtcNowTicks);
}
