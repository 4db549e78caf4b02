using System.Diagnostics;

namespace Engine;

/// <summary>
/// The window's clock, on the monotonic timer. One frame's delta is capped at <see cref="MaxFrameDelta"/>
/// (1/3 s) so that a window drag or a debugger pause does not fire a burst of catch-up work.
/// </summary>
public sealed class RealClock : Clock
{
    public const double MaxFrameDelta = 1.0 / 3.0;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _lastFrameAt;

    public override double RealtimeSinceStartup => _watch.Elapsed.TotalSeconds;

    protected override double NextFrameDelta()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double dt = now - _lastFrameAt;
        _lastFrameAt = now;
        return Math.Min(dt, MaxFrameDelta);
    }
}
