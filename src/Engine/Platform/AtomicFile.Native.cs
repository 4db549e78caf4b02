using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

// The same write as the managed one, through the C library's file calls on Linux: the paths are
// turned into null-terminated bytes once per target and the calls take them pinned, so a write of
// a file saved over and over (the world record each second) makes no garbage. Whenever a call
// fails, the managed code does the step instead, so failures throw exactly what they always threw.
public static unsafe partial class AtomicFile
{
    /// <summary>
    /// Tests turn this on to send every write through the managed file API, the path used where the
    /// direct calls are not available.
    /// </summary>
    public static bool PreferManagedWrites { get => EngineState.Current.Part<Hooks>().PreferManaged; set => EngineState.Current.Part<Hooks>().PreferManaged = value; }

    /// <summary>True when writes go through the C library's file calls right now.</summary>
    public static bool WritesNatively => !PreferManagedWrites && Libc.Available;

    /// <summary>A path as the C calls take it: UTF-8, null-terminated.</summary>
    private static byte[] CString(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, 0, path.Length, bytes, 0);
        return bytes;
    }

    /// <summary>
    /// The write through the direct calls. False when the temp file could not be made and written
    /// (nothing happened yet, no step reported): the managed write then does it all and throws what
    /// it throws. A step failing later is done again by the managed call for that step.
    /// </summary>
    private static bool TryWriteNatively(Target target, string temp, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        var tempZ = ReferenceEquals(temp, target.Temp) ? target.TempZ : CString(temp);
        bool renamed = false;
        fixed (byte* tempPath = tempZ)
        fixed (byte* fullPath = target.FullZ)
        fixed (byte* backupPath = target.BackupZ)
        {
            try
            {
                if (!WriteTemp(tempPath, bytes)) return false;
                FaultHook?.Invoke(target.Full, Step.TempWritten);
                if (keepBackup && KeepBackup(fullPath, backupPath, target))
                    FaultHook?.Invoke(target.Full, Step.BackupKept);
                if (Libc.Rename(tempPath, fullPath) != 0) File.Move(temp, target.Full, overwrite: true);
                renamed = true;
                FaultHook?.Invoke(target.Full, Step.Renamed);
                return true;
            }
            finally
            {
                if (!renamed) Libc.Unlink(tempPath);
            }
        }
    }

    /// <summary>Creates the temp file (it must not exist), writes every byte and flushes it to disk.</summary>
    private static bool WriteTemp(byte* tempPath, ReadOnlySpan<byte> bytes)
    {
        int fd;
        do fd = Libc.Open(tempPath, Libc.O_WRONLY | Libc.O_CREAT | Libc.O_EXCL | Libc.O_CLOEXEC, Libc.NewFileMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Libc.EINTR);
        if (fd < 0) return false;
        bool ok = true;
        fixed (byte* start = bytes)
        {
            nuint done = 0, total = (nuint)bytes.Length;
            while (done < total)
            {
                nint n = Libc.Write(fd, start + done, total - done);
                if (n > 0) done += (nuint)n;
                else if (n < 0 && Marshal.GetLastPInvokeError() == Libc.EINTR) continue;
                else { ok = false; break; }
            }
        }
        if (ok)
        {
            int r;
            do r = Libc.Fsync(fd);
            while (r != 0 && Marshal.GetLastPInvokeError() == Libc.EINTR);
            ok = r == 0;
        }
        Libc.Close(fd); // never retried: the descriptor is gone either way
        return ok;
    }

    /// <summary>
    /// Keeps the current file as the backup: the backup becomes a second name of the current file's
    /// bytes (already on disk), which the rename then leaves behind. False when there is no current
    /// file. Where the file system has no second names, the backup is copied as before.
    /// </summary>
    private static bool KeepBackup(byte* fullPath, byte* backupPath, Target target)
    {
        Libc.Unlink(backupPath);
        if (Libc.Link(fullPath, backupPath) == 0) return true;
        if (Marshal.GetLastPInvokeError() == Libc.ENOENT) return false;
        if (!File.Exists(target.Full)) return false;
        File.Copy(target.Full, target.Backup, overwrite: true);
        return true;
    }

    /// <summary>The C library's file calls, on Linux (x64 and arm64, whose flag values these are).</summary>
    private static partial class Libc
    {
        private const string Name = "libc";

        public const int O_WRONLY = 0x1, O_CREAT = 0x40, O_EXCL = 0x80, O_CLOEXEC = 0x80000;
        public const int ENOENT = 2, EINTR = 4;

        /// <summary>Read and write for everyone, less the process's mask: what a managed create gives.</summary>
        public const int NewFileMode = 0x1B6; // 0666

        [LibraryImport(Name, EntryPoint = "open", SetLastError = true)]
        public static partial int Open(byte* path, int flags, int mode);

        [LibraryImport(Name, EntryPoint = "write", SetLastError = true)]
        public static partial nint Write(int fd, byte* buffer, nuint count);

        [LibraryImport(Name, EntryPoint = "fsync", SetLastError = true)]
        public static partial int Fsync(int fd);

        [LibraryImport(Name, EntryPoint = "close", SetLastError = true)]
        public static partial int Close(int fd);

        [LibraryImport(Name, EntryPoint = "rename", SetLastError = true)]
        public static partial int Rename(byte* from, byte* to);

        [LibraryImport(Name, EntryPoint = "link", SetLastError = true)]
        public static partial int Link(byte* existing, byte* newName);

        [LibraryImport(Name, EntryPoint = "unlink", SetLastError = true)]
        public static partial int Unlink(byte* path);

        [LibraryImport(Name, EntryPoint = "getpid")]
        private static partial int GetPid();

        /// <summary>Linux on a known processor, with the library and its calls found (checked once).</summary>
        public static readonly bool Available = Probe();

        private static bool Probe()
        {
            if (!OperatingSystem.IsLinux()) return false;
            var arch = RuntimeInformation.ProcessArchitecture;
            if (arch != Architecture.X64 && arch != Architecture.Arm64) return false;
            try
            {
                if (GetPid() <= 0) return false;
                // Every entry point is looked up now, so none is missing at the first write.
                if (!NativeLibrary.TryLoad(Name, typeof(Libc).Assembly, null, out var lib)) return false;
                foreach (var entry in new[] { "open", "write", "fsync", "close", "rename", "link", "unlink" })
                    if (!NativeLibrary.TryGetExport(lib, entry, out _)) return false;
                return true;
            }
            catch (DllNotFoundException) { return false; }
            catch (EntryPointNotFoundException) { return false; }
        }
    }
}
