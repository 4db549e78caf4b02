using System.Diagnostics;

namespace Engine;

/// <summary>
/// The window's clock, on the monotonic timer. One frame's delta is capped at <see cref="MaxFrameDelta"/>
/// (1/3 s) so that a window drag or a debugger pause does not fire a burst of catch-up work.
/// </summary>
public sealed class RealClock : Clock
{
    public const double MaxFrameDelta = 1.0 / 3.0;
    private readonly Func<double> _now;
    private readonly double _origin;
    private double _lastFrameAt;

    public RealClock() : this(null) { }

    /// <summary>A clock on another monotonic source of seconds (tests); null uses the system's timer.</summary>
    public RealClock(Func<double>? secondsSource)
    {
        if (secondsSource == null)
        {
            var watch = Stopwatch.StartNew();
            secondsSource = () => watch.Elapsed.TotalSeconds;
        }
        _now = secondsSource;
        _origin = _now();
        _lastFrameAt = _origin;
    }

    public override double RealtimeSinceStartup => _now() - _origin;

    /// <summary>The delta a frame gets for <paramref name="elapsed"/> real seconds: never below 0, at most 1/3 s.</summary>
    public static double CapDelta(double elapsed) => elapsed > 0 ? Math.Min(elapsed, MaxFrameDelta) : 0;

    // The second frame measures from the start of the first, not from the clock's creation
    // (start-up work before the first frame is not a frame's worth of time).
    protected override void OnFirstFrame() => _lastFrameAt = _now();

    protected override double NextFrameDelta()
    {
        double now = _now();
        double dt = now - _lastFrameAt;
        _lastFrameAt = now;
        return CapDelta(dt);
    }
}
