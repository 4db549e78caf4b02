using System.Diagnostics;

namespace Engine;

/// <summary>
/// The log hub. Thread-safe: any thread may write. Sinks get each line at once; the
/// <see cref="MessageReceived"/> event is raised on the main thread only — lines written elsewhere
/// are queued and raised at the start of the next frame.
/// </summary>
public static class Log
{
    // The hub's state: a part of the engine's state, so a new engine state starts a clean log.
    private sealed class Hub
    {
        public readonly object Gate = new();
        public readonly List<ILogSink> Sinks = new();
        public ILogSink[] SinkSnapshot = Array.Empty<ILogSink>();
        public readonly Queue<(string msg, string trace, LogLevel level)> Pending = new();
        // How many lines wait in Pending, written under the gate and read without it: the drain at the
        // start of every frame takes the lock only when something was queued.
        public volatile int PendingCount;
        public volatile int MainThreadId = Environment.CurrentManagedThreadId;
        public volatile bool Raising;
        public LogLevel FilterLevel = LogLevel.Info;
        public LogMessageHandler? MessageReceived;
    }

    private static Hub H => EngineState.Current.Part<Hub>();

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel FilterLevel { get => H.FilterLevel; set => H.FilterLevel = value; }

    /// <summary>Every line that passed the filter, with its stack trace, raised on the main thread.</summary>
    public static event LogMessageHandler? MessageReceived
    {
        add { var h = H; lock (h.Gate) h.MessageReceived += value; }
        remove { var h = H; lock (h.Gate) h.MessageReceived -= value; }
    }

    /// <summary>How many handlers listen to <see cref="MessageReceived"/> (tests check they leave none behind).</summary>
    public static int ListenerCount => H.MessageReceived?.GetInvocationList().Length ?? 0;

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>
    /// A handled, expected condition the player should learn of in every build (a damaged file kept
    /// aside, a record mended): one warning line that passes any filter, with no stack trace.
    /// </summary>
    public static void Notice(string message) => Write(LogLevel.Warning, message, string.Empty, filtered: false);

    /// <summary>
    /// An error that is no fault of the code (a full disk, a missing permission): one line, with no
    /// stack trace, since where it was noticed says nothing about its cause.
    /// </summary>
    public static void Failure(string message) => Write(LogLevel.Error, message, string.Empty);

    /// <summary>
    /// An info line that passes any filter: the few facts a player or a script must always see
    /// (a screenshot written, the quit and why).
    /// </summary>
    public static void Always(string message) => Write(LogLevel.Info, message, null, filtered: false);

    public static void Exception(Exception e)
    {
        if (e == null) return;
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}", e.ToString());
    }

    public static void AddSink(ILogSink sink)
    {
        var h = H;
        lock (h.Gate) { h.Sinks.Add(sink); h.SinkSnapshot = h.Sinks.ToArray(); }
    }

    public static void RemoveSink(ILogSink sink)
    {
        var h = H;
        lock (h.Gate) { h.Sinks.Remove(sink); h.SinkSnapshot = h.Sinks.ToArray(); }
    }

    /// <summary>Marks the calling thread as the main thread (the host does this).</summary>
    public static void SetMainThread() => H.MainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == H.MainThreadId;

    private static void Write(LogLevel level, string message, string? trace, bool filtered = true)
    {
        var h = H;
        if (filtered && level < h.FilterLevel) return;
        message ??= string.Empty;
        if (trace == null && level >= LogLevel.Warning)
            trace = new StackTrace(2, false).ToString();
        trace ??= string.Empty;

        var sinks = h.SinkSnapshot;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message, trace); }
            catch { /* a broken sink must not break the caller */ }
        }

        if (Environment.CurrentManagedThreadId == h.MainThreadId && !h.Raising) Raise(h, message, trace, level);
        else
            lock (h.Gate)
            {
                h.Pending.Enqueue((message, trace, level));
                h.PendingCount = h.Pending.Count;
            }
    }

    private static void Raise(Hub h, string message, string trace, LogLevel level)
    {
        var handler = h.MessageReceived;
        if (handler == null) return;
        h.Raising = true;
        try { handler(message, trace, level); }
        catch { /* a listener that throws is not allowed to recurse through the log */ }
        finally { h.Raising = false; }
    }

    /// <summary>Raises the event for lines queued by other threads or during a handler; main thread only.</summary>
    public static void DrainPending()
    {
        var h = H;
        if (Environment.CurrentManagedThreadId != h.MainThreadId) return;
        // A line queued just after this read is raised at the next drain, as one queued just
        // after the lock below would be.
        while (h.PendingCount > 0)
        {
            (string msg, string trace, LogLevel level) item;
            lock (h.Gate)
            {
                if (h.Pending.Count == 0) { h.PendingCount = 0; return; }
                item = h.Pending.Dequeue();
                h.PendingCount = h.Pending.Count;
            }
            Raise(h, item.msg, item.trace, item.level);
        }
    }
}
