namespace Engine;

/// <summary>
/// The host's frame clock: scaled, unscaled and real time in double precision, the frame deltas,
/// the time scale, the fixed step and the frame count.
/// </summary>
public abstract class Clock
{
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double FixedTime { get; internal set; }
    public double FixedUnscaledTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>At most this much scaled time is simulated in fixed steps per frame.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int FrameCount { get; private set; }

    private float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Real seconds since the clock started; on the real clock this advances within a frame.</summary>
    public abstract double RealtimeSinceStartup { get; }

    /// <summary>Unscaled seconds the frame about to start covers.</summary>
    protected abstract double NextFrameDelta();

    /// <summary>Called as the first frame begins (its delta is 0).</summary>
    protected virtual void OnFirstFrame() { }

    internal void BeginFrame()
    {
        double dt;
        if (FrameCount == 0)
        {
            OnFirstFrame();
            dt = 0;
        }
        else dt = NextFrameDelta();
        if (dt < 0 || double.IsNaN(dt)) dt = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * _timeScale);
        UnscaledTime += dt;
        Time += dt * _timeScale;
    }
}
