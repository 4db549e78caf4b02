using System.Diagnostics;

namespace Engine;

/// <summary>
/// The log hub. Thread-safe: any thread may write. Sinks get each line at once; the
/// <see cref="MessageReceived"/> event is raised on the main thread only — lines written elsewhere
/// are queued and raised at the start of the next frame.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static ILogSink[] _sinkSnapshot = Array.Empty<ILogSink>();
    private static readonly Queue<(string msg, string trace, LogLevel level)> Pending = new();
    // How many lines wait in Pending, written under the gate and read without it: the drain at the
    // start of every frame takes the lock only when something was queued.
    private static volatile int _pendingCount;
    private static volatile int _mainThreadId = Environment.CurrentManagedThreadId;
    private static volatile bool _raising;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel FilterLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line that passed the filter, with its stack trace, raised on the main thread.</summary>
    public static event LogMessageHandler? MessageReceived;

    /// <summary>How many handlers listen to <see cref="MessageReceived"/> (tests check they leave none behind).</summary>
    public static int ListenerCount => MessageReceived?.GetInvocationList().Length ?? 0;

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
        lock (Gate) { Sinks.Add(sink); _sinkSnapshot = Sinks.ToArray(); }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) { Sinks.Remove(sink); _sinkSnapshot = Sinks.ToArray(); }
    }

    /// <summary>Marks the calling thread as the main thread (the host does this).</summary>
    public static void SetMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    private static void Write(LogLevel level, string message, string? trace, bool filtered = true)
    {
        if (filtered && level < FilterLevel) return;
        message ??= string.Empty;
        if (trace == null && level >= LogLevel.Warning)
            trace = new StackTrace(2, false).ToString();
        trace ??= string.Empty;

        var sinks = _sinkSnapshot;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message, trace); }
            catch { /* a broken sink must not break the caller */ }
        }

        if (IsMainThread && !_raising) Raise(message, trace, level);
        else
            lock (Gate)
            {
                Pending.Enqueue((message, trace, level));
                _pendingCount = Pending.Count;
            }
    }

    private static void Raise(string message, string trace, LogLevel level)
    {
        var handler = MessageReceived;
        if (handler == null) return;
        _raising = true;
        try { handler(message, trace, level); }
        catch { /* a listener that throws is not allowed to recurse through the log */ }
        finally { _raising = false; }
    }

    /// <summary>Raises the event for lines queued by other threads or during a handler; main thread only.</summary>
    public static void DrainPending()
    {
        if (!IsMainThread) return;
        // A line queued just after this read is raised at the next drain, as one queued just
        // after the lock below would be.
        while (_pendingCount > 0)
        {
            (string msg, string trace, LogLevel level) item;
            lock (Gate)
            {
                if (Pending.Count == 0) { _pendingCount = 0; return; }
                item = Pending.Dequeue();
                _pendingCount = Pending.Count;
            }
            Raise(item.msg, item.trace, item.level);
        }
    }

    /// <summary>Forgets sinks, listeners, queued lines and the filter (between tests).</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            Sinks.Clear();
            _sinkSnapshot = Array.Empty<ILogSink>();
            Pending.Clear();
            _pendingCount = 0;
        }
        MessageReceived = null;
        FilterLevel = LogLevel.Info;
        RepeatedFailureLog.ResetForTests();
    }
}
