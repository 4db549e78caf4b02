namespace Engine;

/// <summary>
/// A clock for tests: each frame advances by exactly <see cref="FrameDelta"/> (no cap), and real time
/// moves with it, or by hand through <see cref="AdvanceRealtime"/>.
/// </summary>
public sealed class ManualClock : Clock
{
    private double _real;

    public ManualClock(double frameDelta = 1.0 / 60.0) => FrameDelta = frameDelta;

    /// <summary>Unscaled seconds each following frame covers.</summary>
    public double FrameDelta { get; set; }

    public override double RealtimeSinceStartup => _real;

    /// <summary>Moves real time on without a frame (a slow step inside a frame, for example).</summary>
    public void AdvanceRealtime(double seconds) => _real += Math.Max(0, seconds);

    protected override double NextFrameDelta()
    {
        _real += FrameDelta;
        return FrameDelta;
    }
}
