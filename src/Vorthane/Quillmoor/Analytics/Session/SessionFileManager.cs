/*
 * Moves the play-time record between memory and disk. Loading passes the bytes through Parse,
 * which accepts a record only as a whole, and gives null when there is nothing usable;
 * SessionTimeTracker then starts a new record. Saving stores the elapsed time in the record, turns
 * it into text with ToJson and replaces the file. Parse and ToJson must agree on the keys, since
 * SessionTimeTracker.Snapshot also copies a record by running it through both. Failures of loading
 * and saving are logged and do not reach the caller.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace Quillmoor.Analytics.Session;

/// <summary>
/// Reads and writes "session_data.json" (pretty-printed, the nine keys in order). Writes replace the
/// file atomically, so a crash mid-write leaves the previous record; an unreadable file is moved
/// aside and reads as none, with one warning line.
/// </summary>
public static class SessionFileManager
{
    public const string FileName = "session_data.json";

    public static string FilePath => AppData.PathOf(FileName);

    public static SessionData LoadSessionData()
    {
        try
        {
            var path = FilePath;
            // A backup without a main file still counts as a record to read, so only the absence
            // of both means there is nothing to load.
            if (!File.Exists(path) && !File.Exists(path + AtomicFile.BackupSuffix)) return null;
            // Parse serves as the validity test here, so well-formed JSON with, say, an unreadable
            // date is refused just like broken text.
            var bytes = AtomicFile.ReadWithFallback(path, b => Parse(b) != null, out AtomicFile.FallbackRead read);
            if (read.KeptAside) Log.Notice($"[SessionFileManager] {FileName}: {read.Describe("a new session record is started")}.");
            // The test above yields only a yes or no, so the accepted bytes are parsed once more
            // to get the record itself.
            return bytes == null ? null : Parse(bytes);
        }
        catch (Exception e)
        {
            Log.Error("Failed to load session data: " + e.Message);
            // A read failure looks the same to the caller as having no record: a new one is
            // started.
            return null;
        }
    }

    /// <summary>
    /// Returns null for broken JSON, for a root that is not an object and for a record with a bad
    /// field. Missing or wrongly typed fields first become null or -1, and the final check turns
    /// those into a refusal.
    /// </summary>
    internal static SessionData Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var d = new SessionData
            {
                sessionStartTime = Str(root, nameof(SessionData.sessionStartTime)),
                elapsedTime = Str(root, nameof(SessionData.elapsedTime)),
                sessionCount = root.TryGetProperty(nameof(SessionData.sessionCount), out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n : -1,
                sessionId = Str(root, nameof(SessionData.sessionId)),
                todayPlayTime = Str(root, nameof(SessionData.todayPlayTime)),
                totalPlayTime = Str(root, nameof(SessionData.totalPlayTime)),
                userTotalPlayTime = Str(root, nameof(SessionData.userTotalPlayTime)),
                currentDate = Str(root, nameof(SessionData.currentDate)),
                lastSessionEndTime = Str(root, nameof(SessionData.lastSessionEndTime)),
            };
            // The count is -1 when it is missing, not a number or not a whole int, so 3.5 or
            // 3000000000 refuses the whole record. A bad user total alone does not, and reads as
            // zero later.
            return d.sessionCount >= 0 && d.IsWellFormed() ? d : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A missing key and a value of another type both give null, which the parsers in IsWellFormed
    /// reject.
    /// </summary>
    private static string Str(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A field added here must be read in Parse too, or it is lost on the next load. The writer is
    /// disposed before the stream is read because disposing flushes its buffer.
    /// </summary>
    public static string ToJson(SessionData d)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(nameof(SessionData.sessionStartTime), d.sessionStartTime);
            w.WriteString(nameof(SessionData.elapsedTime), d.elapsedTime);
            w.WriteNumber(nameof(SessionData.sessionCount), d.sessionCount);
            w.WriteString(nameof(SessionData.sessionId), d.sessionId);
            w.WriteString(nameof(SessionData.todayPlayTime), d.todayPlayTime);
            w.WriteString(nameof(SessionData.totalPlayTime), d.totalPlayTime);
            w.WriteString(nameof(SessionData.userTotalPlayTime), d.userTotalPlayTime);
            w.WriteString(nameof(SessionData.currentDate), d.currentDate);
            w.WriteString(nameof(SessionData.lastSessionEndTime), d.lastSessionEndTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Success and failure are reported under the same key, so that a successful save is matched
    /// with the failures before it.
    /// </summary>
    private const string SaveFailureKey = "[SessionFileManager] session data";

    /// <summary>Sets the elapsed time and replaces the file; a failure is logged and otherwise ignored.</summary>
    public static void SaveSessionData(SessionData data, TimeSpan sessionDuration)
    {
        try
        {
            // The record in memory changes even if the write then fails. Each save writes the
            // complete record, so the next one that succeeds also stores what a failed one missed.
            // TimeTracker.Tick and SessionTimeTracker.Quit call this while holding the record's
            // lock, which keeps the fields consistent while they are written.
            data.ElapsedTimeSpan = sessionDuration;
            AtomicFile.WriteAllText(FilePath, ToJson(data));
            RepeatedFailureLog.Succeeded(SaveFailureKey);
        }
        catch (Exception e)
        {
            // Written every second: a full disk is logged once, then once a minute with a count.
            RepeatedFailureLog.Failed(SaveFailureKey, "Failed to save session data: " + e.Message);
        }
    }
}
