using System.Text;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Whole files in the app's data folder. By default the file name and the text are both stored as
/// Base64 of their UTF-16LE bytes. Every write is atomic (temp file flushed to disk, the previous
/// file kept as ".bak", one rename); a read whose file is missing or does not decode takes the
/// ".bak" with a warning line, and a bad file is moved aside, never silently replaced. Failures are
/// logged and give neutral results; nothing is thrown to the caller.
/// </summary>
public static class FileSaveUtil
{
    public const bool DEFAULT_ENCODE_OPTION = true;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding Utf8Strict = new(false, throwOnInvalidBytes: true);

    /// <summary>The stored name of a file (its Base64 form when encoded).</summary>
    public static string StoredName(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
        => useEncodeFileName ? fileName.EncodeToBase64() : fileName;

    /// <summary>Full path of a stored file, or null (with an error line) when the name would leave the data folder.</summary>
    public static string? PathOf(string fileName, bool useEncodeFileName, string tag)
    {
        var stored = StoredName(fileName, useEncodeFileName);
        var path = AppData.PathOf(stored);
        if (path == null) Log.Error($"[FileSaveUtil - {tag}] the file name is not a plain name inside the data folder: {fileName}");
        return path;
    }

    public static void Save(string fileName, string data, bool useEncodeFileName = DEFAULT_ENCODE_OPTION, bool useEncodeData = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quillmoor.Core.FileSaveUtil.Save] 파일명이 비어있습니다.");
            return;
        }
        if (string.IsNullOrEmpty(data))
        {
            Log.Warning("[Quillmoor.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다.");
            data = string.Empty;
        }
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "Save");
            if (path == null) return;
            var text = useEncodeData ? data.EncodeToBase64() : data;
            AtomicFile.WriteAllBytes(path, Utf8NoBom.GetBytes(text));
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - Save] " + e.Message + "\n\n" + e.StackTrace);
        }
    }

    public static void SaveBytes(string fileName, byte[] data, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quillmoor.Core.FileSaveUtil.Save] 파일명이 비어있습니다.");
            return;
        }
        if (data == null)
        {
            Log.Warning("[Quillmoor.Core.FileSaveUtil.Save] 저장할 정보가 비어있습니다.");
            return;
        }
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "Save");
            if (path == null) return;
            AtomicFile.WriteAllBytes(path, data);
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - Save] " + e.Message + "\n\n" + e.StackTrace);
        }
    }

    /// <summary>Whether the stored file itself (not only its backup) is there.</summary>
    public static bool Exists(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName)) return false;
        var path = AppData.PathOf(StoredName(fileName, useEncodeFileName));
        return path != null && File.Exists(path);
    }

    /// <summary>
    /// Gives a stored file its backup when it has none (a file written once has none): the current
    /// file, which was just read or written whole, is copied through the atomic write.
    /// </summary>
    public static void EnsureBackup(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName)) return;
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "EnsureBackup");
            if (path == null || !File.Exists(path) || File.Exists(path + AtomicFile.BackupSuffix)) return;
            AtomicFile.WriteAllBytes(path + AtomicFile.BackupSuffix, File.ReadAllBytes(path), keepBackup: false);
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - EnsureBackup] " + fileName + ": " + e.Message);
        }
    }

    public static string Load(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION, bool useEncodeData = DEFAULT_ENCODE_OPTION)
        => Load(fileName, null, useEncodeFileName, useEncodeData);

    /// <summary>
    /// Reads a text file. <paramref name="accept"/>, when given, is the caller's own check of the
    /// decoded text (a record that does not parse); a rejected file is treated like one that does not
    /// decode: moved aside, and the backup is taken when it passes.
    /// </summary>
    public static string Load(string fileName, Func<string, bool>? accept, bool useEncodeFileName = DEFAULT_ENCODE_OPTION, bool useEncodeData = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quillmoor.Core.FileSaveUtil.Load] 파일명이 비어있습니다.");
            return string.Empty;
        }
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "Load");
            if (path == null) return string.Empty;
            bool mainExists = File.Exists(path);
            if (!mainExists && !File.Exists(path + AtomicFile.BackupSuffix)) return string.Empty;

            string? decoded = null;
            bool Check(byte[] bytes)
            {
                var text = Decode(bytes, useEncodeData);
                if (accept != null && !accept(text)) return false;
                decoded = text;
                return true;
            }
            var got = AtomicFile.ReadWithFallback(path, Check, out AtomicFile.FallbackRead read);
            if (read.KeptAside || read.UsedBackup) Log.Notice($"[FileSaveUtil - Load] {fileName}: {read.Describe("it starts empty")}.");
            return got == null ? string.Empty : decoded ?? string.Empty;
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - Load] " + e.Message + "\n\n" + e.StackTrace);
            return string.Empty;
        }
    }

    public static byte[]? LoadBytes(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quillmoor.Core.FileSaveUtil.Load] 파일명이 비어있습니다.");
            return null;
        }
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "Load");
            if (path == null) return null;
            bool mainExists = File.Exists(path);
            if (!mainExists && !File.Exists(path + AtomicFile.BackupSuffix)) return null;
            var got = AtomicFile.ReadWithFallback(path, null, out AtomicFile.FallbackRead read);
            if (read.UsedBackup) Log.Notice($"[FileSaveUtil - Load] {fileName}: {read.Describe("it starts empty")}.");
            return got;
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - Load] " + e.Message + "\n\n" + e.StackTrace);
            return null;
        }
    }

    /// <summary>Deletes a file and its backup (so the backup cannot come back on the next read).</summary>
    public static void Delete(string fileName, bool useEncodeFileName = DEFAULT_ENCODE_OPTION)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[Quillmoor.Core.FileSaveUtil.Delete] 파일명이 비어있습니다.");
            return;
        }
        try
        {
            var path = PathOf(fileName, useEncodeFileName, "Delete");
            if (path == null) return;
            File.Delete(path);
            File.Delete(path + AtomicFile.BackupSuffix);
        }
        catch (Exception e)
        {
            Log.Error("[FileSaveUtil - Delete] " + e.Message + "\n\n" + e.StackTrace);
        }
    }

    /// <summary>File bytes to text: any byte-order mark is honoured, else strict UTF-8; then Base64 when encoded.</summary>
    private static string Decode(byte[] bytes, bool useEncodeData)
    {
        string text;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = Utf8Strict.GetString(bytes, 3, bytes.Length - 3);
        else if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) text = Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        else if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) text = Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2);
        else text = Utf8Strict.GetString(bytes);
        if (useEncodeData) return text.DecodeFromBase64();
        if (text.Contains('\0', StringComparison.Ordinal)) throw new FormatException("The text holds NUL characters.");
        return text;
    }
}
