namespace Quillmoor.Core;

/// <summary>The analytics-and-crash-reporting service: its dependency check and its crash log.</summary>
public interface ICrashReportingService
{
    /// <summary>Checks the service's dependencies; <paramref name="onDone"/> (available, result name) may run on a worker thread, or never.</summary>
    void CheckDependencies(Action<bool, string> onDone);

    /// <summary>Adds one line to the crash log.</summary>
    void AddLogLine(string line);
}
