namespace Engine;

/// <summary>Appends lines, with UTC time stamps, to a log file; error lines carry their stack trace.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message, string stackTrace)
    {
        lock (_gate)
        {
            _writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} [{ConsoleLogSink.Tag(level)}] {message}");
            if (level >= LogLevel.Error && !string.IsNullOrEmpty(stackTrace)) _writer.WriteLine(stackTrace.TrimEnd());
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
