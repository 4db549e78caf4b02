#nullable enable
using System.Buffers;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Quillmoor.Core;
using Vorthane.State;

namespace Vorthane.SaveData;

/// <summary>
/// Where and how records are stored: the file name and the content are each the Base64 of their
/// UTF-16LE bytes, in the data folder. Writes go through <see cref="AtomicFile"/> (temp file
/// flushed to disk, previous file kept as ".bak", one rename) and report failure instead of
/// throwing. Reads take the main file or its backup, whichever decodes, and keep bad files aside.
/// </summary>
internal static class SaveFileStore
{
    /// <summary>Largest stored file read; anything bigger is not a record of ours.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The stored form of a name: Base64 of its UTF-16LE bytes (the file store's encoding).</summary>
    public static string Encode(string text) => (text ?? string.Empty).EncodeToBase64();

    /// <summary>Decodes stored bytes (ASCII Base64, an optional UTF-8 byte-order mark) to text.</summary>
    public static string Decode(byte[] stored)
    {
        int start = stored.Length >= 3 && stored[0] == 0xEF && stored[1] == 0xBB && stored[2] == 0xBF ? 3 : 0;
        try { return Encoding.ASCII.GetString(stored, start, stored.Length - start).DecodeFromBase64(); }
        catch (FormatException e) { throw new SaveDataFormatException("the content is not Base64 of UTF-16 text: " + e.Message); }
    }

    /// <summary>Full path of a stored name in the data folder, or null when the name would leave it.</summary>
    public static string? PathOf(string encodedName)
    {
        // Saves ask for the same few paths every frame: the last one per name is kept while the folder stays.
        var folder = AppData.Folder;
        var cache = GameState.Current.Part<PathCache>().Paths;
        if (cache.TryGetValue(encodedName ?? string.Empty, out var hit) && ReferenceEquals(hit.Folder, folder)) return hit.Path;
        var path = AppData.PathOf(encodedName);
        if (path != null && encodedName != null)
        {
            if (cache.Count >= 256) cache.Clear();
            cache[encodedName] = (folder, path);
        }
        return path;
    }

    /// <summary>The paths asked for, read by the parallel writes of a save-all as well.</summary>
    private sealed class PathCache
    {
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Folder, string Path)> Paths = new();
    }

    /// <summary>Writes a record's text; false (with an error line naming the file) when the write failed.</summary>
    public static bool Write(string key, string encodedName, string text) => Write(key, encodedName, (text ?? string.Empty).AsSpan());

    /// <summary>Writes a record's text held in a builder, copied through a pooled buffer.</summary>
    public static bool Write(string key, string encodedName, System.Text.StringBuilder text)
    {
        char[] chars = RentCopy(text);
        try { return Write(key, encodedName, new ReadOnlySpan<char>(chars, 0, text.Length)); }
        finally { ArrayPool<char>.Shared.Return(chars); }
    }

    private static char[] RentCopy(System.Text.StringBuilder text)
    {
        char[] chars = ArrayPool<char>.Shared.Rent(Math.Max(1, text.Length));
        text.CopyTo(0, chars, 0, text.Length);
        return chars;
    }

    /// <summary>The file's path, or null with the error line when the stored name would leave the data folder.</summary>
    private static string? PathOrReport(string key, string encodedName)
    {
        var path = PathOf(encodedName);
        if (path == null) Log.Error($"[SaveDataBase - Save] {key}: the stored name {encodedName} is not a plain file name; nothing was written.");
        return path;
    }

    // Base64 of the UTF-16LE bytes goes straight into a byte buffer (no intermediate strings).
    private static ReadOnlySpan<byte> Utf16Bytes(ReadOnlySpan<char> text)
        => BitConverter.IsLittleEndian ? MemoryMarshal.AsBytes(text) : Utf16.GetBytes(text.ToString());

    private static bool Write(string key, string encodedName, ReadOnlySpan<char> text)
    {
        var path = PathOrReport(key, encodedName);
        if (path == null) return false;
        byte[]? buffer = null;
        try
        {
            var utf16 = Utf16Bytes(text);
            buffer = ArrayPool<byte>.Shared.Rent(Base64.GetMaxEncodedToUtf8Length(utf16.Length));
            Base64.EncodeToUtf8(utf16, buffer, out _, out int written);
            AtomicFile.WriteAllBytes(path, buffer.AsSpan(0, written));
            ReportWritten(key);
            return true;
        }
        catch (Exception e)
        {
            ReportFailed(key, path, $"{e.GetType().Name}: {e.Message}");
            return false;
        }
        finally
        {
            if (buffer != null) ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Encodes a record's text (a builder, or else a string) into <paramref name="write"/> for the
    /// save writer; false (with the same error line as a write) when the stored name is not a plain file name.
    /// </summary>
    public static bool Prepare(string key, string encodedName, System.Text.StringBuilder? builder, string? text, PendingWrite write)
    {
        var path = PathOrReport(key, encodedName);
        if (path == null) return false;
        char[]? chars = builder != null ? RentCopy(builder) : null;
        try
        {
            var utf16 = Utf16Bytes(chars != null && builder != null ? new ReadOnlySpan<char>(chars, 0, builder.Length) : (text ?? string.Empty).AsSpan());
            var bytes = write.Reserve(Base64.GetMaxEncodedToUtf8Length(utf16.Length));
            Base64.EncodeToUtf8(utf16, bytes, out _, out int written);
            write.Prepared(path, written);
            return true;
        }
        finally
        {
            if (chars != null) ArrayPool<char>.Shared.Return(chars);
        }
    }

    /// <summary>The error line of a write that failed on the save writer's thread.</summary>
    public static void ReportFailed(string key, PendingWrite write) => ReportFailed(key, write.Path, write.Failure);

    // A record is saved again and again (the world record every second): a write that keeps failing
    // (a full disk) is logged once, then once a minute with a count, not at every try.
    private static void ReportFailed(string key, string? path, string? failure)
        => RepeatedFailureLog.Failed(FailureKey(key), $"[SaveDataBase - Save] {key}: writing {path} failed: {failure}");

    /// <summary>A write of the record that landed: a failure after it is logged at once again.</summary>
    public static void ReportWritten(string key)
    {
        if (RepeatedFailureLog.AnyFailing) RepeatedFailureLog.Succeeded(FailureKey(key));
    }

    private static string FailureKey(string key) => "[SaveDataBase - Save] " + key;

    /// <summary>What a read found.</summary>
    public enum ReadOutcome { Missing, Main, Backup, Unreadable }

    /// <summary>
    /// Reads the record's file, falling back to its backup when the main file is missing or does
    /// not pass <paramref name="accept"/> (which gets the decoded text and throws
    /// <see cref="SaveDataFormatException"/> to refuse it). A refused or oversized file is moved
    /// aside, never deleted. Returns the accepted text, or null.
    /// </summary>
    public static string? Read(string encodedName, Action<string> accept, out ReadOutcome outcome, out string? problem)
    {
        outcome = ReadOutcome.Missing;
        string? firstProblem = null;
        var path = PathOf(encodedName);
        if (path == null)
        {
            problem = "the stored name is not a plain file name";
            outcome = ReadOutcome.Unreadable;
            return null;
        }
        var bak = path + AtomicFile.BackupSuffix;
        bool mainExisted = File.Exists(path);
        bool bakExisted = File.Exists(bak);
        if (!mainExisted && !bakExisted)
        {
            problem = null;
            return null;
        }
        MoveAsideIfOversized(path, ref firstProblem);
        MoveAsideIfOversized(bak, ref firstProblem);

        string? acceptedText = null;
        byte[]? acceptedBytes = null;
        bool Check(byte[] bytes)
        {
            try
            {
                var text = Decode(bytes);
                accept(text);
                acceptedText = text;
                acceptedBytes = bytes;
                return true;
            }
            catch (Exception e)
            {
                // Anything a stored file makes the decoder throw means the file is refused, never a crash.
                firstProblem ??= e.Message;
                return false;
            }
        }

        var bytes = AtomicFile.ReadWithFallback(path, Check, out bool usedBackup);
        problem = firstProblem;
        if (bytes != null && ReferenceEquals(bytes, acceptedBytes))
        {
            outcome = usedBackup ? ReadOutcome.Backup : ReadOutcome.Main;
            return acceptedText;
        }
        // Neither copy decodes (both were kept aside by the read, so no later save replaces them).
        outcome = ReadOutcome.Unreadable;
        problem ??= "no readable copy";
        return null;
    }

    private static void MoveAsideIfOversized(string file, ref string? problem)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length <= MaxFileBytes) return;
            problem ??= $"{Path.GetFileName(file)} is {info.Length} bytes (at most {MaxFileBytes})";
            AtomicFile.MoveAside(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
