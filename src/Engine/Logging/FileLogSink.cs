using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Globalization;

namespace Engine;

/// <summary>
/// Appends lines, with UTC time stamps, to a log file; error lines carry their stack trace. It never
/// throws at its caller: a file that cannot be opened or written (full disk, folder gone read-only)
/// is reported once on standard error, lines are dropped meanwhile, and writing is tried again at
/// most once a second. A failed write is cut back off the file, so what is there is whole lines;
/// the first line that gets through again is preceded by a count of the lost ones.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly object _gate = new();
    private readonly StringBuilder _line = new();
    private Stream? _stream;
    private readonly Func<string, Stream> _open;
    private long _goodLength;
    private bool _failing, _disposed;
    private long _retryAt;
    private int _lost;

    /// <summary>Replaces the system clock's milliseconds (tests step it).</summary>
    internal Func<long> Now { get; set; } = () => Environment.TickCount64;

    public FileLogSink(string path) : this(path, null) { }

    /// <summary>With its own way of opening the file (tests hand in streams that fail on cue).</summary>
    internal FileLogSink(string path, Func<string, Stream>? open)
    {
        Path = System.IO.Path.GetFullPath(path);
        _open = open ?? OpenFile;
        TryOpen();
    }

    private static Stream OpenFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, 1);
    }

    public string Path { get; }

    /// <summary>Whether the last write reached the file.</summary>
    public bool IsWriting { get { lock (_gate) return _stream != null && !_failing; } }

    /// <summary>Lines dropped since the file last took a write.</summary>
    public int LostLines { get { lock (_gate) return _lost; } }

    [MemberNotNullWhen(true, nameof(_stream))]
    private bool TryOpen()
    {
        try
        {
            var s = _open(Path);
            if (s.CanSeek) s.Seek(0, SeekOrigin.End);
            _stream = s;
            _goodLength = s.CanSeek ? s.Position : 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e);
            return false;
        }
    }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_failing && Now() < _retryAt) { _lost++; return; }
            if (_stream == null && !TryOpen()) { _lost++; return; }

            _line.Clear();
            if (_lost > 0)
                _line.Append(WallClock.MachineUtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [WARN] [FileLogSink] ")
                    .Append(_lost).Append(" log lines could not be written and are missing here\n");
            _line.Append(WallClock.MachineUtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" [").Append(ConsoleLogSink.Tag(level)).Append("] ").Append(message).Append('\n');
            if (level >= LogLevel.Error && !string.IsNullOrEmpty(stackTrace)) _line.Append(stackTrace.TrimEnd()).Append('\n');
            var bytes = Utf8.GetBytes(_line.ToString());
            try
            {
                _stream.Write(bytes);
                _stream.Flush();
                _goodLength = _stream.CanSeek ? _stream.Position : 0;
                if (_failing) ConsoleLogSink.ToStandardError($"[INFO] [FileLogSink] the log file {Path} is being written again");
                _failing = false;
                _lost = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Cut the partial line off so the file holds whole lines only.
                try { if (_stream.CanSeek) { _stream.SetLength(_goodLength); _stream.Seek(_goodLength, SeekOrigin.Begin); } }
                catch (Exception) { /* the file stays as the failed write left it */ }
                _lost++;
                Fail(e);
            }
        }
    }

    private void Fail(Exception e)
    {
        if (!_failing) ConsoleLogSink.ToStandardError($"[ERROR] [FileLogSink] the log file {Path} cannot be written ({e.Message.TrimEnd('.')}); log lines are dropped until it can be");
        _failing = true;
        _retryAt = Now() + 1000;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _stream?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing is buffered: writes flush at once */ }
            _stream = null;
        }
    }
}
