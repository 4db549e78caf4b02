#nullable enable
using Engine;

namespace Vorthane.SaveData;

/// <summary>
/// Where a record's routine save does its durable write. A write ends in a disk flush, which on a
/// real disk takes 2-25 ms; in the window the world's record is saved every second, so done on
/// the main thread it stretched one frame a second by that much. <see cref="Mode.Background"/>
/// hands the encoded bytes to a thread of its own and the record settles (callbacks, failure,
/// retry) in a later frame. Writes run one at a time in the order they were handed over, and every
/// write or read done at once (a direct save, a save-all, a reset, a load) first waits until the
/// thread has nothing left, so an older text never lands over a newer one.
/// <see cref="Mode.Inline"/> (the default, and what headless runs and tests use) writes at once,
/// so a save lands in the frame it was due, as it always did; <see cref="Mode.Manual"/> queues the
/// writes until <see cref="RunQueued"/> (tests that follow a write frame by frame).
/// </summary>
public static class SaveWriter
{
    public enum Mode { Inline, Background, Manual }

    private static readonly object Gate = new();
    private static readonly Queue<PendingWrite> Queue = new();
    private static int _unfinished; // queued or being written
    private static Thread? _thread;
    private static Mode _mode = Mode.Inline;

    /// <summary>How routine saves write; changing it first finishes what is queued.</summary>
    public static Mode Current
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            WaitIdle();
            _mode = value;
        }
    }

    /// <summary>Writes queued or under way.</summary>
    public static int Unfinished
    {
        get { lock (Gate) return _unfinished; }
    }

    /// <summary>Hands a prepared write over: written now (inline) or queued.</summary>
    internal static void Submit(PendingWrite write)
    {
        if (_mode == Mode.Inline)
        {
            write.Run();
            return;
        }
        lock (Gate)
        {
            write.MarkQueued();
            Queue.Enqueue(write);
            _unfinished++;
            if (_mode == Mode.Background)
            {
                EnsureThread();
                Monitor.PulseAll(Gate);
            }
        }
    }

    /// <summary>
    /// Returns once nothing is queued or being written. In manual mode the queued writes are run
    /// here, on the caller's thread. At most <paramref name="timeoutMs"/> is waited for the
    /// thread (a stuck disk must not hang a quit); false when it ran out.
    /// </summary>
    public static bool WaitIdle(int timeoutMs = Timeout.Infinite)
    {
        if (_mode == Mode.Manual) { RunQueued(); return true; }
        var deadline = timeoutMs == Timeout.Infinite ? long.MaxValue : Environment.TickCount64 + timeoutMs;
        lock (Gate)
        {
            while (_unfinished > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(Gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>Manual mode: runs the queued writes now, oldest first; returns how many ran.</summary>
    public static int RunQueued()
    {
        int ran = 0;
        while (true)
        {
            PendingWrite next;
            lock (Gate)
            {
                if (Queue.Count == 0 || _mode == Mode.Background) return ran;
                next = Queue.Dequeue();
            }
            next.Run();
            ran++;
            lock (Gate)
            {
                _unfinished--;
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static void EnsureThread()
    {
        if (_thread != null) return;
        _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Save writer" };
        _thread.Start();
        // A queued write still gets its turn when the process ends normally (a crash keeps the
        // file as it was: every write replaces the file whole).
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitIdle(5000);
    }

    private static void WriteLoop()
    {
        while (true)
        {
            PendingWrite next;
            lock (Gate)
            {
                while (Queue.Count == 0 || _mode != Mode.Background) Monitor.Wait(Gate);
                next = Queue.Dequeue();
            }
            next.Run();
            lock (Gate)
            {
                _unfinished--;
                Monitor.PulseAll(Gate);
            }
        }
    }
}

/// <summary>
/// One record's write on its way to the disk: the stored bytes (kept and reused by the record, so a
/// steady save makes no garbage), the path, and once done whether it was written and why not.
/// </summary>
internal sealed class PendingWrite
{
    private byte[] _bytes = new byte[4096];
    private int _length;
    private string? _path;
    private volatile bool _done = true;

    public bool Done => _done;
    public bool Written { get; private set; }
    /// <summary>The failure's exception type and message, for the record's error line.</summary>
    public string? Failure { get; private set; }
    public string? Path => _path;

    /// <summary>Room for <paramref name="length"/> bytes, to be filled before <see cref="Prepared"/>.</summary>
    public byte[] Reserve(int length)
    {
        if (_bytes.Length < length) _bytes = new byte[Math.Max(length, _bytes.Length * 2)];
        return _bytes;
    }

    public void Prepared(string path, int length)
    {
        _path = path;
        _length = length;
        Written = false;
        Failure = null;
        _done = false;
    }

    internal void MarkQueued() => _done = false;

    internal void Run()
    {
        try
        {
            AtomicFile.WriteAllBytes(_path ?? throw new InvalidOperationException("A write runs only once prepared."), _bytes.AsSpan(0, _length));
            Written = true;
        }
        catch (Exception e)
        {
            Failure = $"{e.GetType().Name}: {e.Message}";
        }
        _done = true;
    }
}
