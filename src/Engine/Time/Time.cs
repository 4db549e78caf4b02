namespace Engine;

/// <summary>Static view of the current host's clock, for game code.</summary>
public static class Time
{
    private static Clock C => Host.RequireCurrent().Clock;

    /// <summary>Scaled seconds since start-up; stands still while the time scale is 0.</summary>
    public static double ScaledTime => C.Time;
    public static double UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static double FixedTime => C.FixedTime;
    public static double FixedUnscaledTime => C.FixedUnscaledTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int FrameCount => C.FrameCount;
}
