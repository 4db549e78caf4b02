using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Writes lines to standard output (info) or standard error (warnings and worse).</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The engine's one writer to the console.")]
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    public bool IncludeStackTraces { get; set; }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        lock (_gate)
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine($"[{Tag(level)}] {message}");
            if (IncludeStackTraces && level >= LogLevel.Error && !string.IsNullOrEmpty(stackTrace)) w.WriteLine(stackTrace);
        }
    }

    /// <summary>One line straight to standard error, for the log's own troubles (no log file to write it to).</summary>
    internal static void ToStandardError(string line) => Console.Error.WriteLine(line);

    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "EXCEPTION",
    };
}
