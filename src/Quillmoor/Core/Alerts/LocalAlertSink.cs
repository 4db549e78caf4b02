using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The default alert sink: appends each alert as one JSON line to "alerts/alerts.jsonl" in the data
/// folder; the alert's screenshot is already a file next to it.
/// </summary>
public sealed class LocalAlertSink : IAlertSink
{
    public const string FolderName = "alerts";
    public const string FileName = "alerts.jsonl";
    private readonly object _gate = new();

    public static string Folder => Path.Combine(AppData.Folder, FolderName);

    public void Deliver(AlertMessage message)
    {
        var line = AlertJson.Write(message);
        lock (_gate)
        {
            Directory.CreateDirectory(Folder);
            using var fs = new FileStream(Path.Combine(Folder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(line);
            fs.WriteByte((byte)'\n');
            fs.Flush(flushToDisk: true);
        }
    }
}
