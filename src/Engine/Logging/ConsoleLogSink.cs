namespace Engine;

/// <summary>Writes lines to standard output (info) or standard error (warnings and worse).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    public bool IncludeStackTraces { get; set; }

    public void Write(LogLevel level, string message, string stackTrace)
    {
        lock (_gate)
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine($"[{Tag(level)}] {message}");
            if (IncludeStackTraces && level >= LogLevel.Error && !string.IsNullOrEmpty(stackTrace)) w.WriteLine(stackTrace);
        }
    }

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };
}
