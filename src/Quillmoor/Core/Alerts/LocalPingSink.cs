using Engine;

namespace Quillmoor.Core;

/// <summary>The default ping sink: appends "time path" lines to "alerts/pings.log" in the data folder.</summary>
public sealed class LocalPingSink : IPingSink
{
    public const string FileName = "pings.log";
    private readonly object _gate = new();

    public void Ping(string path)
    {
        var line = $"{WallClock.UtcNow:O} {path}\n";
        lock (_gate)
        {
            Directory.CreateDirectory(LocalAlertSink.Folder);
            File.AppendAllText(Path.Combine(LocalAlertSink.Folder, FileName), line);
        }
    }
}
