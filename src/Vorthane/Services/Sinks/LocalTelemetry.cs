using Engine;
using Vorthane.State;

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
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State : IDisposable
    {
        public readonly LocalEventSink AppAnalytics = new("app_analytics");
        public readonly LocalEventSink GameStats = new("game_stats");
        public readonly LocalEventSink Attribution = new("attribution");
        public readonly LocalEventSink CrashLog = new("crash_log");
        public readonly LocalEventSink[] All;
        public readonly Timer Batch = new(_ => WriteBatch(), null, Timeout.Infinite, Timeout.Infinite);
        public int _armed;

        public State() => All = new[] { AppAnalytics, GameStats, Attribution, CrashLog };

        public void Dispose() => Batch.Dispose();
    }

    private static State S => GameState.Current.Part<State>();

    public const string FolderName = "telemetry";
    private const int BatchMilliseconds = 200;

    public static LocalEventSink AppAnalytics => S.AppAnalytics;
    public static LocalEventSink GameStats => S.GameStats;
    public static LocalEventSink Attribution => S.Attribution;
    public static LocalEventSink CrashLog => S.CrashLog;

    private static LocalEventSink[] All => S.All;
    private static Timer Batch => S.Batch;
    private static int _armed { get => S._armed; set => S._armed = value; }

    /// <summary>Has the queued lines written soon (cheap: one timer arming per batch).</summary>
    internal static void Wake()
    {
        if (Interlocked.Exchange(ref S._armed, 1) == 0) Batch.Change(BatchMilliseconds, Timeout.Infinite);
    }

    private static void WriteBatch()
    {
        try
        {
            Interlocked.Exchange(ref S._armed, 0);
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
}
