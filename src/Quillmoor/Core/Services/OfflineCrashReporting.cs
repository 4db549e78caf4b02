namespace Quillmoor.Core;

/// <summary>
/// Crash-reporting stand-in: the dependency check answers "Available" at once on the calling
/// thread (from a worker thread when <see cref="AnswerOnCallingThread"/> is cleared, or never when
/// <see cref="Answers"/> is cleared). Offline there is nothing to wait for, and an answer that
/// depended on when the thread pool gets round to it would make start-up take a different number
/// of frames from run to run. Crash-log lines are kept in memory only.
/// </summary>
public sealed class OfflineCrashReporting : ICrashReportingService
{
    private readonly List<string> _lines = new();

    public bool Answers { get; set; } = true;
    public bool Available { get; set; } = true;
    public bool AnswerOnCallingThread { get; set; } = true;

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public void CheckDependencies(Action<bool, string> onDone)
    {
        if (!Answers || onDone == null) return;
        bool ok = Available;
        string name = ok ? "Available" : "UnavailableOther";
        if (AnswerOnCallingThread) onDone(ok, name);
        else ThreadPool.QueueUserWorkItem(_ => onDone(ok, name));
    }

    public void AddLogLine(string line)
    {
        lock (_lines)
        {
            if (_lines.Count >= 200) _lines.RemoveAt(0);
            _lines.Add(line);
        }
    }
}
