/*
 * Ranks log lines by severity; the filter and sinks compare these values, so their order matters.
 */
namespace Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
