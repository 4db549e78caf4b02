/*
 * Tests saving and loading of named files in a data folder: the stored format, recovery from
 * damage, refused names and raw bytes. By default both the name and the text are stored as Base64
 * of their UTF-16 bytes, so tests encode a name themselves to find its file on disk. A second save
 * keeps the former version as a backup, which loading falls back on when the main file is missing
 * or unreadable. Expected warnings and errors are announced before the call that logs them.
 */
using System.Text;
using Engine;
using Quillmoor.Core;
using TestKit;

namespace Quillmoor.Tests.Core;

public sealed class FileSaveUtilTests : AppShellTest
{
    [Theory]
    [InlineData("UserData", "VQBzAGUAcgBEAGEAdABhAA==")]
    [InlineData("UserData_BigCoin", "VQBzAGUAcgBEAGEAdABhAF8AQgBpAGcAQwBvAGkAbgA=")]
    [InlineData("abc", "YQBiAGMA")]
    [InlineData("", "")]
    public void Base64_of_utf16le_matches_the_stored_format(string text, string base64)
    {
        Assert.Equal(base64, text.EncodeToBase64());
        Assert.Equal(text, base64.DecodeFromBase64());
    }

    [Theory]
    [InlineData("나무와 돌 · wood and rock")]
    [InlineData("emoji 🪓🔥 and tabs\t\"quotes\"")]
    [InlineData("{\"stage\":3}")]
    public void Encoded_names_and_texts_round_trip_through_the_file(string text)
    {
        FileSaveUtil.Save("UserData", text);
        // The encoded name is written out instead of computed, so a change of the encoding that
        // would orphan existing files fails here.
        var stored = FilePath("VQBzAGUAcgBEAGEAdABhAA==");
        Assert.True(File.Exists(stored));
        // On disk: the Base64 text as plain ASCII, no byte-order mark.
        Assert.Equal(text.EncodeToBase64(), File.ReadAllText(stored, new UTF8Encoding(false)));
        Assert.Equal(text, FileSaveUtil.Load("UserData"));
    }

    [Fact]
    public void Flags_address_different_files_and_empty_text_writes_an_empty_file()
    {
        FileSaveUtil.Save("Name", "encoded");
        // With both flags off the name and the text are used as they are, so this is a separate
        // file and the encoded one stays intact.
        FileSaveUtil.Save("Name", "plain", false, false);
        Assert.Equal("encoded", FileSaveUtil.Load("Name"));
        Assert.Equal("plain", FileSaveUtil.Load("Name", false, false));
        Assert.Equal("plain", File.ReadAllText(FilePath("Name")));

        FileSaveUtil.Save("Empty", "");
        Assert.Equal(0, new FileInfo(FilePath("Empty".EncodeToBase64())).Length);
        Assert.Equal("", FileSaveUtil.Load("Empty"));
        // A file that was never written reads the same as one holding empty text.
        Assert.Equal("", FileSaveUtil.Load("NeverWritten"));
    }

    public static TheoryData<string> Damage => new() { "missing", "truncated", "zeros", "garbage", "plain text" };

    private static void Spoil(string path, string how)
    {
        // Read before the switch, so the file must exist even for the "missing" case.
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "missing": File.Delete(path); break;
            // Base64 length is a multiple of 4, so half of it plus 1 is odd and can never be
            // valid. For "only version" the 32 characters are cut to 17; a cut at 16 would still
            // decode and hide the damage.
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 1)]); break;
            case "zeros": File.WriteAllBytes(path, new byte[bytes.Length]); break;
            case "garbage": File.WriteAllBytes(path, new byte[] { 0xC3, 0x28, 0xFF, 0x01, 0x7B, 0x22 }); break;
            // Readable text, but braces and quotes are not Base64 characters, so it counts as
            // damage too.
            case "plain text": File.WriteAllText(path, "{\"stage\":3}"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_falls_back_to_its_backup_and_is_kept_aside(string how)
    {
        FileSaveUtil.Save("Record", "first version 첫 번째");
        // The second save turns the first version into the backup, so falling back returns the
        // older text, not the latest.
        FileSaveUtil.Save("Record", "second version 두 번째");
        var path = FilePath("Record".EncodeToBase64());
        Assert.True(File.Exists(path + ".bak"));
        Spoil(path, how);

        ExpectWarning(how == "missing" ? "[FileSaveUtil - Load] Record: it is missing and its backup was used." : "[FileSaveUtil - Load] Record: it does not read; it was kept as");
        Assert.Equal("first version 첫 번째", FileSaveUtil.Load("Record"));
        // A missing file leaves nothing to set aside; in the other cases exactly one copy with a
        // .bad- suffix must remain.
        if (how != "missing")
            Assert.Single(Directory.GetFiles(DataDir, "Record".EncodeToBase64() + ".bad-*"));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_without_backup_reads_empty_with_a_warning(string how)
    {
        // Saved only once, so no backup exists.
        FileSaveUtil.Save("Once", "only version");
        var path = FilePath("Once".EncodeToBase64());
        Spoil(path, how);
        if (how == "missing")
        {
            Assert.Equal("", FileSaveUtil.Load("Once")); // nothing there at all: no error line
            return;
        }
        ExpectWarning("[FileSaveUtil - Load] Once: it does not read; it was kept as");
        Assert.Equal("", FileSaveUtil.Load("Once"));
        // The unreadable file is moved aside, not copied, so its old place is free.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(DataDir, "Once".EncodeToBase64() + ".bad-*"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_text_readable()
    {
        FileSaveUtil.Save("Record", "kept");
        // Throws after the temporary file is complete but before it takes the place of the real
        // one. Save logs the exception instead of passing it on.
        AtomicFile.FaultHook = (_, step) => { if (step == AtomicFile.Step.TempWritten) throw new IOException("power cut"); };
        ExpectError("[FileSaveUtil - Save] power cut");
        FileSaveUtil.Save("Record", "lost");
        // The hook is static, so it has to be cleared or later saves would fail as well.
        AtomicFile.FaultHook = null;
        Assert.Equal("kept", FileSaveUtil.Load("Record"));
        // The temporary file of the failed save must be cleaned up too.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp-*"));
    }

    [Fact]
    public void Names_that_would_leave_the_data_folder_are_refused()
    {
        ExpectError("[FileSaveUtil - Save] the file name is not a plain name");
        // Encoding is off here so that the path separator reaches the name check unchanged.
        FileSaveUtil.Save("../outside", "x", false, false);
        Assert.False(File.Exists(Path.Combine(DataDir, "..", "outside")));

        // "ÿ" encodes to "/wA=", which is not a plain file name either.
        ExpectError("[FileSaveUtil - Save] the file name is not a plain name");
        FileSaveUtil.Save("ÿ", "x");
        ExpectError("[FileSaveUtil - Load] the file name is not a plain name");
        Assert.Equal("", FileSaveUtil.Load("ÿ"));
    }

    [Fact]
    public void Empty_names_are_errors_and_delete_removes_the_backup_too()
    {
        ExpectError("[Quillmoor.Core.FileSaveUtil.Save] 파일명이 비어있습니다.");
        FileSaveUtil.Save("", "x");
        ExpectError("[Quillmoor.Core.FileSaveUtil.Load] 파일명이 비어있습니다.");
        Assert.Equal("", FileSaveUtil.Load(null));

        FileSaveUtil.Save("Gone", "a");
        // Saved twice so that a backup exists for Delete to remove; the wildcard below would find
        // it.
        FileSaveUtil.Save("Gone", "b");
        FileSaveUtil.Delete("Gone");
        Assert.Empty(Directory.GetFiles(DataDir, "Gone".EncodeToBase64() + "*"));
        Assert.Equal("", FileSaveUtil.Load("Gone"));
    }

    [Fact]
    public void Bytes_round_trip_and_missing_data_writes_nothing()
    {
        FileSaveUtil.SaveBytes("Blob", new byte[] { 0, 1, 2, 255 });
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, FileSaveUtil.LoadBytes("Blob"));
        FileSaveUtil.SaveBytes("NoData", null);
        // Null data creates no file and loads as null, while an empty array creates an empty file
        // and loads as an empty array, so callers can tell the two apart.
        Assert.Null(FileSaveUtil.LoadBytes("NoData"));
        FileSaveUtil.SaveBytes("Zero", Array.Empty<byte>());
        Assert.Empty(FileSaveUtil.LoadBytes("Zero"));
    }
}
