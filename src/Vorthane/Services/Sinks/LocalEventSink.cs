using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using Engine;

namespace Vorthane.Services;

/// <summary>
/// One local stand-in for an outside service: each report becomes one JSON line (time, event name,
/// parameters in the order given) appended to "telemetry/NAME.jsonl" in the data folder. Callers on
/// any thread only queue the line; <see cref="LocalTelemetry"/>'s timer appends the queue a few
/// times a second, and <see cref="Flush"/> (pause, quit, tests) writes it at once. When the file
/// would pass <see cref="MaxBytes"/> it is moved to "NAME.jsonl.1" (one older file kept) and a new
/// one starts. Nothing leaves the machine.
/// </summary>
public sealed class LocalEventSink
{
    public const int MaxQueued = 50_000;
    private const int RecentCapacity = 64;

    private readonly ConcurrentQueue<byte[]> _queue = new();
    private readonly object _fileGate = new();
    private readonly string[] _recent = new string[RecentCapacity];
    private int _recentNext, _recentCount, _queued;
    private long _written, _dropped;

    // Scratch reset for every line, one per thread (events are sent from the main and worker threads).
    [ThreadStatic] private static ArrayBufferWriter<byte> _buffer;
    [ThreadStatic] private static Utf8JsonWriter _writer;

    public LocalEventSink(string name, long maxBytes = 4 * 1024 * 1024)
    {
        Name = name;
        MaxBytes = maxBytes;
    }

    public string Name { get; }
    public long MaxBytes { get; set; }
    public long WrittenCount => Interlocked.Read(ref _written);
    public long DroppedCount => Interlocked.Read(ref _dropped);
    public int QueuedCount => Volatile.Read(ref _queued);

    /// <summary>The file this sink appends to, in the current data folder.</summary>
    public string FilePath => Path.Combine(AppData.Folder, LocalTelemetry.FolderName, Name + ".jsonl");

    /// <summary>Starts a line; add parameters and call <see cref="SinkLine.Send"/>.</summary>
    public SinkLine Begin(string eventName)
    {
        _buffer ??= new ArrayBufferWriter<byte>(256);
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer);
        else _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("t", new DateTime(WallClock.UtcNowTicks, DateTimeKind.Utc));
        _writer.WriteString("event", eventName ?? string.Empty);
        _writer.WriteStartObject("params");
        return new SinkLine(this, _writer);
    }

    internal void Finish(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        if (Volatile.Read(ref _queued) >= MaxQueued)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        var line = _buffer.WrittenSpan.ToArray();
        _queue.Enqueue(line);
        Interlocked.Increment(ref _queued);
        LocalTelemetry.Wake();
    }

    /// <summary>The last lines written to the file, oldest first (the ad-test panel and tests read them).</summary>
    public string[] RecentLines()
    {
        lock (_fileGate)
        {
            var result = new string[_recentCount];
            int start = (_recentNext - _recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < _recentCount; i++) result[i] = _recent[(start + i) % RecentCapacity];
            return result;
        }
    }

    /// <summary>Appends every queued line to the file now. Never throws; a failed write is logged once per flush.</summary>
    public void Flush()
    {
        if (_queue.IsEmpty) return;
        lock (_fileGate)
        {
            if (_queue.IsEmpty) return;
            FileStream fs = null;
            try
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                while (_queue.TryDequeue(out var line))
                {
                    Interlocked.Decrement(ref _queued);
                    if (fs.Length > 0 && fs.Length + line.Length + 1 > MaxBytes)
                    {
                        fs.Dispose();
                        File.Move(path, path + ".1", overwrite: true);
                        fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    }
                    fs.Write(line);
                    fs.WriteByte((byte)'\n');
                    Interlocked.Increment(ref _written);
                    _recent[_recentNext] = System.Text.Encoding.UTF8.GetString(line);
                    _recentNext = (_recentNext + 1) % RecentCapacity;
                    if (_recentCount < RecentCapacity) _recentCount++;
                }
            }
            catch (Exception e)
            {
                Log.Info($"[LocalEventSink] {Name}: lines could not be written ({e.GetType().Name}: {e.Message}).");
            }
            finally
            {
                fs?.Dispose();
            }
        }
    }

    /// <summary>Drops what is queued and what was remembered (tests).</summary>
    internal void Clear()
    {
        lock (_fileGate)
        {
            while (_queue.TryDequeue(out _)) { }
            _queued = 0;
            _recentCount = 0;
            _recentNext = 0;
            _written = 0;
            _dropped = 0;
        }
    }
}
