namespace Engine;

/// <summary>Handler of the log's line event: the message, its stack trace (empty for info lines) and its level.</summary>
public delegate void LogMessageHandler(string message, string? stackTrace, LogLevel level);
