using Engine;

namespace Vorthane.Services;

/// <summary>
/// The local sinks that stand in for the outside services, and the timer that writes them: the app
/// analytics and crash-report service, the game-statistics service, the install-attribution service
/// and the crash log. The first line queued after a write arms a one-shot timer, so the lines of the
/// next 200 ms are written together on a pool thread, which never keeps the process alive; pause
/// and quit flush on the calling thread.
/// </summary>
public static class LocalTelemetry
{
    public const string FolderName = "telemetry";
    private const int BatchMilliseconds = 200;

    public static readonly LocalEventSink AppAnalytics = new("app_analytics");
    public static readonly LocalEventSink GameStats = new("game_stats");
    public static readonly LocalEventSink Attribution = new("attribution");
    public static readonly LocalEventSink CrashLog = new("crash_log");

    private static readonly LocalEventSink[] All = { AppAnalytics, GameStats, Attribution, CrashLog };
    private static readonly Timer Batch = new(_ => WriteBatch(), null, Timeout.Infinite, Timeout.Infinite);
    private static int _armed;

    /// <summary>Has the queued lines written soon (cheap: one timer arming per batch).</summary>
    internal static void Wake()
    {
        if (Interlocked.Exchange(ref _armed, 1) == 0) Batch.Change(BatchMilliseconds, Timeout.Infinite);
    }

    private static void WriteBatch()
    {
        try
        {
            Interlocked.Exchange(ref _armed, 0);
            foreach (var s in All) s.Flush();
        }
        catch (Exception e)
        {
            Log.Info($"[LocalTelemetry] writer: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Writes every queued line now (pause, quit, tests).</summary>
    public static void FlushAll()
    {
        foreach (var s in All) s.Flush();
    }

    /// <summary>Forgets queued lines and counters (tests).</summary>
    public static void ResetForTests()
    {
        foreach (var s in All) s.Clear();
    }
}
