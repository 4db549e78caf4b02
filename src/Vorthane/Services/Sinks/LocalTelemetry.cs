using Engine;

namespace Vorthane.Services;

/// <summary>
/// The local sinks that stand in for the outside services, and the one background thread that
/// writes them: the app analytics and crash-report service, the game-statistics service, the
/// install-attribution service and the crash log. The thread wakes when a line is queued (at most
/// every 200 ms) and is a background thread, so it never keeps the process alive; pause and quit
/// flush on the calling thread.
/// </summary>
public static class LocalTelemetry
{
    public const string FolderName = "telemetry";

    public static readonly LocalEventSink AppAnalytics = new("app_analytics");
    public static readonly LocalEventSink GameStats = new("game_stats");
    public static readonly LocalEventSink Attribution = new("attribution");
    public static readonly LocalEventSink CrashLog = new("crash_log");

    private static readonly LocalEventSink[] All = { AppAnalytics, GameStats, Attribution, CrashLog };
    private static readonly AutoResetEvent Signal = new(false);
    private static readonly object StartGate = new();
    private static Thread _thread;
    private static int _signalled;

    /// <summary>Asks the writer to drain soon (cheap: one signal per batch).</summary>
    internal static void Wake()
    {
        EnsureThread();
        if (Interlocked.Exchange(ref _signalled, 1) == 0) Signal.Set();
    }

    private static void EnsureThread()
    {
        if (_thread != null) return;
        lock (StartGate)
        {
            if (_thread != null) return;
            _thread = new Thread(Run) { IsBackground = true, Name = "LocalTelemetry writer" };
            _thread.Start();
        }
    }

    private static void Run()
    {
        while (true)
        {
            try
            {
                Signal.WaitOne();
                Thread.Sleep(200); // gather a batch
                Interlocked.Exchange(ref _signalled, 0);
                foreach (var s in All) s.Flush();
            }
            catch (Exception e)
            {
                Log.Info($"[LocalTelemetry] writer: {e.GetType().Name}: {e.Message}");
            }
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
