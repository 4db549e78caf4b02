namespace Engine;

/// <summary>
/// Crash-safe file writes: the bytes go to a temp file in the same folder that is flushed to disk,
/// the previous file is kept as "name.bak", and the temp file is renamed over the target (one atomic
/// rename, so the target is never missing). Reads fall back to the backup when the main file is
/// missing or fails the caller's check. On Linux the write goes through the C library's file calls
/// (see AtomicFile.Native.cs) and makes no garbage once a file's names are known; elsewhere, or
/// when those calls are missing, through the managed file API. Both do the same steps in the same order.
/// </summary>
public static partial class AtomicFile
{
    public const string BackupSuffix = ".bak";
    private const string TempMarker = ".tmp-";

    // Temp files this process is writing right now (any thread); the stray-file sweep leaves them alone.
    // (A set under a lock rather than a concurrent map: adding and removing makes no garbage.)
    private static readonly HashSet<string> InFlight = new(StringComparer.Ordinal);

    private static bool TryAddInFlight(string temp) { lock (InFlight) return InFlight.Add(temp); }

    private static void RemoveInFlight(string temp) { lock (InFlight) InFlight.Remove(temp); }

    private static bool IsInFlight(string temp) { lock (InFlight) return InFlight.Contains(temp); }

    /// <summary>Steps of a write, for tests that inject a crash between two of them.</summary>
    public enum Step { TempWritten, BackupKept, Renamed }

    /// <summary>Called after each step; a test throws here to simulate a crash.</summary>
    public static Action<string, Step>? FaultHook { get => EngineState.Current.Part<Hooks>().Fault; set => EngineState.Current.Part<Hooks>().Fault = value; }

    // A test's crash hook and choice of write path: a part of the engine's state, so the next
    // test starts without them.
    private sealed class Hooks
    {
        public Action<string, Step>? Fault;
        public bool PreferManaged;
    }

    /// <summary>The names a write of one file needs, worked out once per path (saves rewrite the same files often).</summary>
    private sealed class Target
    {
        public readonly string Full, Dir, Backup, Temp;

        // The same names as the direct calls take them (made on the first direct write).
        private byte[]? _fullZ, _backupZ, _tempZ;

        public Target(string path)
        {
            Full = Path.GetFullPath(path);
            Dir = Path.GetDirectoryName(Full)!;
            Backup = Full + BackupSuffix;
            Temp = Full + TempMarker + ProcessTag;
        }

        public byte[] FullZ => _fullZ ??= CString(Full);
        public byte[] BackupZ => _backupZ ??= CString(Backup);
        public byte[] TempZ => _tempZ ??= CString(Temp);
    }

    private static readonly string ProcessTag = Guid.NewGuid().ToString("N");
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Target> Targets = new();
    private const int MaxCachedTargets = 256;

    private static Target TargetOf(string path)
    {
        if (!Path.IsPathFullyQualified(path)) return new Target(path); // depends on the working folder
        if (Targets.TryGetValue(path, out var t)) return t;
        t = new Target(path);
        if (Targets.Count >= MaxCachedTargets) Targets.Clear();
        Targets[path] = t;
        return t;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        var target = TargetOf(path);
        var full = target.Full;
        // The target's own temp name is reused; a second write of the same file at the same time takes a fresh one.
        var temp = target.Temp;
        if (!TryAddInFlight(temp))
        {
            temp = full + TempMarker + Guid.NewGuid().ToString("N");
            TryAddInFlight(temp);
        }
        try
        {
            if (WritesNatively && TryWriteNatively(target, temp, bytes, keepBackup)) return;
            WriteManaged(target, temp, bytes, keepBackup);
        }
        finally
        {
            RemoveInFlight(temp);
        }
    }

    private static void WriteManaged(Target target, string temp, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        var full = target.Full;
        if (!Directory.Exists(target.Dir)) Directory.CreateDirectory(target.Dir);
        try
        {
            // A bare handle: the bytes go out in one call and are flushed to disk, with no stream around them.
            using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            FaultHook?.Invoke(full, Step.TempWritten);
            if (keepBackup && File.Exists(full))
            {
                File.Copy(full, target.Backup, overwrite: true);
                FaultHook?.Invoke(full, Step.BackupKept);
            }
            File.Move(temp, full, overwrite: true);
            FaultHook?.Invoke(full, Step.Renamed);
        }
        finally
        {
            if (File.Exists(temp))
            {
                try { File.Delete(temp); } catch { /* best effort */ }
            }
        }
    }

    private static readonly System.Text.UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Encoded into a pooled buffer: a text saved often (the session file) leaves no byte array behind.
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(1, Utf8NoBom.GetMaxByteCount(text.Length)));
        try
        {
            int n = Utf8NoBom.GetBytes(text, 0, text.Length, buffer, 0);
            WriteAllBytes(path, buffer.AsSpan(0, n), keepBackup);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>What a read with fallback found and did: the copy it took, and where a refused copy was kept.</summary>
    public readonly record struct FallbackRead(bool UsedBackup, string? MainKeptAs, string? BackupKeptAs)
    {
        /// <summary>True when a copy was refused and set aside, which the caller says in one line.</summary>
        public bool KeptAside => MainKeptAs != null || BackupKeptAs != null;

        /// <summary>
        /// What happened, for that line: "it does not read; it was kept as X and its backup was
        /// used", or with both copies kept, "...; <paramref name="fresh"/>".
        /// </summary>
        public string Describe(string fresh)
        {
            string kept = (MainKeptAs, BackupKeptAs) switch
            {
                (not null, not null) => $"it and its backup do not read; they were kept as {Path.GetFileName(MainKeptAs)} and {Path.GetFileName(BackupKeptAs)}",
                (not null, null) => $"it does not read; it was kept as {Path.GetFileName(MainKeptAs)}",
                (null, not null) => $"it is missing and its backup does not read; the backup was kept as {Path.GetFileName(BackupKeptAs)}",
                _ => "it is missing",
            };
            return UsedBackup ? kept + " and its backup was used" : kept + "; " + fresh;
        }
    }

    /// <summary>
    /// Reads the file, or its backup when the file is missing or <paramref name="isValid"/> rejects it.
    /// A rejected copy, the backup as well, is moved aside ("name.bad-TIMESTAMP"), never silently
    /// deleted, and never left where the next write would copy over it. Returns null when neither
    /// copy is usable. <paramref name="usedBackup"/> tells which copy was returned.
    /// </summary>
    public static byte[]? ReadWithFallback(string path, Func<byte[], bool>? isValid, out bool usedBackup)
    {
        var bytes = ReadWithFallback(path, isValid, out FallbackRead read);
        usedBackup = read.UsedBackup;
        return bytes;
    }

    /// <summary>The same read, telling also where refused copies were kept.</summary>
    public static byte[]? ReadWithFallback(string path, Func<byte[], bool>? isValid, out FallbackRead read)
    {
        var full = Path.GetFullPath(path);
        var main = TryRead(full);
        if (main != null && (isValid == null || SafeCheck(isValid, main)))
        {
            read = default;
            return main;
        }
        string? mainKept = main != null ? MoveAside(full) : null;
        var bak = TryRead(full + BackupSuffix);
        if (bak != null && (isValid == null || SafeCheck(isValid, bak)))
        {
            read = new FallbackRead(true, mainKept, null);
            return bak;
        }
        // The next write copies the main file over the backup: a bad backup is kept before that.
        string? bakKept = bak != null ? MoveAside(full + BackupSuffix) : null;
        read = new FallbackRead(false, mainKept, bakKept);
        return null;
    }

    private static bool SafeCheck(Func<byte[], bool> isValid, byte[] data)
    {
        try { return isValid(data); } catch { return false; }
    }

    private static byte[]? TryRead(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Keeps a bad file for inspection under a new name; returns that name or null.</summary>
    public static string? MoveAside(string path)
    {
        try
        {
            var aside = $"{path}.bad-{WallClock.MachineUtcNow:yyyyMMddHHmmssfff}";
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch { return null; }
    }

    /// <summary>
    /// Deletes temp files a crash left behind in a folder. Writes in progress on other threads of
    /// this process (the session file's once-a-second write, say) keep theirs.
    /// </summary>
    public static int CleanStrayTempFiles(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var f in Directory.EnumerateFiles(folder, "*" + TempMarker + "*"))
        {
            if (IsInFlight(Path.GetFullPath(f))) continue;
            try { File.Delete(f); n++; } catch { /* still open elsewhere */ }
        }
        return n;
    }
}
