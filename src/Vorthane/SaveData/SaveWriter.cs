#nullable enable
using Engine;
using Vorthane.State;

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

    private static Writer W => GameState.Current.Part<Writer>();

    /// <summary>How routine saves write; changing it first finishes what is queued.</summary>
    public static Mode Current
    {
        get => W.Mode;
        set => W.SetMode(value);
    }

    /// <summary>Writes queued or under way.</summary>
    public static int Unfinished => W.Unfinished;

    /// <summary>Hands a prepared write over: written now (inline) or queued.</summary>
    internal static void Submit(PendingWrite write) => W.Submit(write);

    /// <summary>
    /// Returns once nothing is queued or being written. In manual mode the queued writes are run
    /// here, on the caller's thread. At most <paramref name="timeoutMs"/> is waited for the
    /// thread (a stuck disk must not hang a quit); false when it ran out.
    /// </summary>
    public static bool WaitIdle(int timeoutMs = Timeout.Infinite) => W.WaitIdle(timeoutMs);

    /// <summary>Manual mode: runs the queued writes now, oldest first; returns how many ran.</summary>
    public static int RunQueued() => W.RunQueued();

    /// <summary>
    /// One game state's writer. When the state is renewed it finishes its writes the way the
    /// process does at exit (queued writes get their turn, at most 5 s waited) and its thread ends
    /// once nothing is left, so no write is dropped or cut short.
    /// </summary>
    private sealed class Writer : IDisposable
    {
        /// <summary>How long an exit or a renewal waits for the queued writes.</summary>
        private const int FinishTimeoutMs = 5000;

        private readonly object _gate = new();
        private readonly Queue<PendingWrite> _queue = new();
        private int _unfinished; // queued or being written
        private Thread? _thread;
        private bool _ending;
        private EventHandler? _atExit;

        public Mode Mode { get; private set; } = Mode.Inline;

        public int Unfinished
        {
            get { lock (_gate) return _unfinished; }
        }

        public void SetMode(Mode value)
        {
            if (value == Mode) return;
            WaitIdle(Timeout.Infinite);
            lock (_gate)
            {
                Mode = value;
                Monitor.PulseAll(_gate);
            }
        }

        public void Submit(PendingWrite write)
        {
            if (Mode == Mode.Inline)
            {
                write.Run();
                return;
            }
            lock (_gate)
            {
                write.MarkQueued();
                _queue.Enqueue(write);
                _unfinished++;
                if (Mode == Mode.Background)
                {
                    EnsureThread();
                    Monitor.PulseAll(_gate);
                }
            }
        }

        public bool WaitIdle(int timeoutMs)
        {
            if (Mode == Mode.Manual) { RunQueued(); return true; }
            var deadline = timeoutMs == Timeout.Infinite ? long.MaxValue : Environment.TickCount64 + timeoutMs;
            lock (_gate)
            {
                while (_unfinished > 0)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return false;
                    Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
                }
            }
            return true;
        }

        public int RunQueued()
        {
            int ran = 0;
            while (true)
            {
                PendingWrite next;
                lock (_gate)
                {
                    if (_queue.Count == 0 || Mode == Mode.Background) return ran;
                    next = _queue.Dequeue();
                }
                next.Run();
                ran++;
                lock (_gate)
                {
                    _unfinished--;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        private void EnsureThread()
        {
            if (_thread != null) return;
            _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Save writer" };
            _thread.Start();
            // A queued write still gets its turn when the process ends normally (a crash keeps the
            // file as it was: every write replaces the file whole).
            _atExit = (_, _) => WaitIdle(FinishTimeoutMs);
            AppDomain.CurrentDomain.ProcessExit += _atExit;
        }

        private void WriteLoop()
        {
            while (true)
            {
                PendingWrite next;
                lock (_gate)
                {
                    while (_queue.Count == 0 || Mode != Mode.Background)
                    {
                        if (_ending && _queue.Count == 0) return;
                        Monitor.Wait(_gate);
                    }
                    next = _queue.Dequeue();
                }
                next.Run();
                lock (_gate)
                {
                    _unfinished--;
                    Monitor.PulseAll(_gate);
                }
            }
        }

        /// <summary>Finishes the queued writes as at exit, then lets the thread end once it has none left.</summary>
        public void Dispose()
        {
            bool idle = WaitIdle(FinishTimeoutMs);
            lock (_gate)
            {
                _ending = true;
                Monitor.PulseAll(_gate);
            }
            // Writes still under way after the wait keep the exit's wait for them.
            if (idle && _atExit != null) AppDomain.CurrentDomain.ProcessExit -= _atExit;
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
