namespace Engine;

/// <summary>Receives every line that passes the filter, on the thread that wrote it (sinks must be thread-safe).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, string? stackTrace);
}
