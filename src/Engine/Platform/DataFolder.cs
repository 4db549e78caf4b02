namespace Engine;

/// <summary>
/// Opens the data folder for one run of the game: checks that it is (or can become) a writable
/// folder, takes an exclusive lock on it so a second instance cannot write the same saves and log,
/// and keeps the previous run's log beside the new one. Every refusal comes back as one readable
/// line naming the folder and the cause, before anything has been written.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public static string LockFileName => Application.Identity.LockFileName;
    public static string LogFileName => Application.Identity.LogFileName;
    public static string PreviousLogFileName => Application.Identity.PreviousLogFileName;

    private FileStream? _lock;

    private DataFolder(string path, FileStream lockStream)
    {
        Path = path;
        _lock = lockStream;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    public string LogPath => System.IO.Path.Combine(Path, LogFileName);
    public string PreviousLogPath => System.IO.Path.Combine(Path, PreviousLogFileName);

    /// <summary>
    /// Makes the folder ready and locks it; null with <paramref name="error"/> set when it cannot be
    /// used (empty name, a file, not creatable, not writable, or locked by another running game).
    /// </summary>
    public static DataFolder? Open(string folder, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(folder))
        {
            error = "cannot use the data folder '': no folder was named (give --data-dir a path)";
            return null;
        }
        if (folder.Any(char.IsControl))
        {
            // A name with a newline or another control character is a mistake (a pasted line, a
            // broken script), and printed as it stands it would break the one-line refusal.
            error = $"cannot use the data folder '{Printable(folder)}': its name holds a control character";
            return null;
        }
        string full;
        try { full = System.IO.Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return null;
        }
        string Refuse(string cause) => $"cannot use the data folder '{full}': {cause}";

        if (File.Exists(full))
        {
            error = Refuse("it is a file, not a folder");
            return null;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = Refuse($"it could not be created ({Cause(e)})");
            return null;
        }

        var lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream? stream = null; // disposed at the end unless the folder holds it
        try
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows;
                // it goes away with the process, so a crashed run never leaves the folder locked.
                stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (File.Exists(lockPath) && IsLockConflict(e))
            {
                error = Refuse($"another {Application.Identity.Name} is already running on it (close it, or pick another folder with --data-dir)");
                return null;
            }
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            // The lock file may be writable while the folder is not: try a new file as well.
            var probe = System.IO.Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            var opened = new DataFolder(full, stream);
            stream = null;
            return opened;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Refuse($"it is not writable ({Cause(e)})");
            return null;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    /// <summary>The name with each control character written as \uXXXX.</summary>
    private static string Printable(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 8);
        foreach (char c in name)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        return sb.ToString();
    }

    private static bool IsLockConflict(IOException e)
    {
        // EWOULDBLOCK from the lock, or Windows' sharing violation.
        const int SharingViolation = unchecked((int)0x80070020);
        return e.HResult == SharingViolation || e.HResult == 11 || e.HResult == 35
            || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);
    }

    private static string Cause(Exception e) => e.Message.TrimEnd('.');

    /// <summary>
    /// Moves the last run's log to <see cref="PreviousLogFileName"/> (replacing an older one) and
    /// returns the sink for this run's log. A log that cannot be moved is appended to instead.
    /// </summary>
    public FileLogSink OpenLog()
    {
        try
        {
            if (File.Exists(LogPath)) File.Move(LogPath, PreviousLogPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleLogSink.ToStandardError($"[WARN] [DataFolder] the previous log could not be kept as {PreviousLogPath} ({Cause(e)}); this run appends to {LogPath}");
        }
        return new FileLogSink(LogPath);
    }

    public void Dispose()
    {
        var s = _lock;
        _lock = null;
        s?.Dispose();
    }
}
