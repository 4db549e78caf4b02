/*
 * Checks that StoredSettings keeps its values across a save and reload, converts or defaults on a
 * type mismatch, and recovers from damaged files and failed writes. StoredSettings is static, so
 * the constructor points AppData at a fresh folder and reloads before each test, and Dispose
 * reloads again and deletes the folder. Most checks go through the file: set, save, reload to drop
 * what is in memory, then get.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Platform;

public sealed class StoredSettingsTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ss-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, StoredSettings.FileName);

    public StoredSettingsTests()
    {
        AppData.Use(_dir);
        // Must follow AppData.Use, so that values left in memory by an earlier test are not seen
        // here.
        StoredSettings.Reload();
    }

    public override void Dispose()
    {
        StoredSettings.Reload();
        // Directory.Delete throws when the folder is missing, so it has to exist even after a test
        // that saved nothing.
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    private static void SaveAndReload()
    {
        StoredSettings.Save();
        StoredSettings.Reload();
    }

    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        StoredSettings.SetInt("qa_l", 3);
        StoredSettings.SetInt("big", int.MinValue);
        StoredSettings.SetFloat("volume", 0.1f);
        StoredSettings.SetString("name", "한글 name");
        StoredSettings.SetString("nothing", null);
        SaveAndReload();
        Assert.Equal(3, StoredSettings.GetInt("qa_l"));
        Assert.Equal(int.MinValue, StoredSettings.GetInt("big"));
        Assert.Equal(0.1f, StoredSettings.GetFloat("volume"));
        Assert.Equal("한글 name", StoredSettings.GetString("name"));
        // A null string comes back as empty text, not as null.
        Assert.Equal("", StoredSettings.GetString("nothing"));
        Assert.True(StoredSettings.HasKey("qa_l"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    [InlineData(3.4e38f)]
    public void Any_float_survives_a_save(float value)
    {
        // JSON has no number for NaN or the infinities. The neighbouring key shows that such a
        // value does not make the rest of the file unreadable.
        StoredSettings.SetInt("other", 1);
        StoredSettings.SetFloat("f", value);
        SaveAndReload();
        Assert.Equal(value, StoredSettings.GetFloat("f"));
        Assert.Equal(1, StoredSettings.GetInt("other"));
    }

    [Fact]
    public void Missing_or_mistyped_keys_give_the_default()
    {
        StoredSettings.SetString("text", "abc");
        Assert.Equal(9, StoredSettings.GetInt("none", 9));
        Assert.Equal(9, StoredSettings.GetInt("text", 9));
        Assert.Equal(1.5f, StoredSettings.GetFloat("text", 1.5f));
        Assert.Equal("d", StoredSettings.GetString("none", "d"));
        StoredSettings.SetFloat("f", 2.5f);
        // Numbers convert between types instead of giving the default; only text that is no number
        // falls back.
        Assert.Equal(2, StoredSettings.GetInt("f"));
        Assert.Equal("2.5", StoredSettings.GetString("f"));
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        StoredSettings.SetInt("a", 1);
        StoredSettings.SetInt("b", 2);
        SaveAndReload();
        StoredSettings.DeleteKey("a");
        SaveAndReload();
        Assert.False(StoredSettings.HasKey("a"));
        Assert.True(StoredSettings.HasKey("b"));
        StoredSettings.DeleteAll();
        SaveAndReload();
        Assert.False(StoredSettings.HasKey("b"));
    }

    [Fact]
    public void Nothing_changed_writes_nothing()
    {
        // Reading a missing key must not count as a change, or the save below would create the
        // file.
        Assert.Equal(0, StoredSettings.GetInt("x"));
        StoredSettings.Save();
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_torn_settings_file_falls_back_to_its_backup()
    {
        StoredSettings.SetInt("v", 1);
        SaveAndReload();
        // The second save is what leaves a backup holding 1. With the main file torn, the expected
        // value is therefore 1 and not 2.
        StoredSettings.SetInt("v", 2);
        SaveAndReload();
        File.WriteAllText(FilePath, "{ \"v\": ");
        StoredSettings.Reload();
        // Opened after Reload and still in time for the warning, because the file is read at the
        // first get.
        using var log = new LogCapture();
        Assert.Equal(1, StoredSettings.GetInt("v"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("backup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "settings.json: it does not read; it was kept as settings.json.bad-")]
    [InlineData(true, "settings.json: it and its backup do not read; they were kept as settings.json.bad-")]
    public void A_damaged_settings_file_without_a_usable_backup_is_kept_aside_with_one_warning_in_every_build(bool badBackup, string line)
    {
        File.WriteAllText(FilePath, "{ \"v\": ");
        // Valid JSON, but an array and not an object of keys, so it counts as a backup that does
        // not read.
        if (badBackup) File.WriteAllText(FilePath + ".bak", "[]");
        Log.FilterLevel = LogLevel.Error; // a release build's filter
        StoredSettings.Reload();
        using var log = new LogCapture();
        Assert.Equal(0, StoredSettings.GetInt("v"));
        // The warning has to get through although the filter above is set to Error, and it must be
        // the only one.
        var warning = Assert.Single(log.Lines, l => l.level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(line, warning.message, StringComparison.Ordinal);
        Assert.Contains("the settings start from their defaults", warning.message, StringComparison.Ordinal);
        StoredSettings.SetInt("v", 3);
        StoredSettings.Save();
        // A second save must not set the damaged file aside again, so one kept copy is expected
        // below.
        StoredSettings.Save();
        Assert.Single(Directory.GetFiles(_dir, "settings.json.bad-*"));
        Assert.Equal(badBackup ? 1 : 0, Directory.GetFiles(_dir, "settings.json.bak.bad-*").Length);
    }

    [Fact]
    public void A_new_data_folder_reads_its_own_file()
    {
        StoredSettings.SetInt("v", 1);
        StoredSettings.Save();
        var other = Path.Combine(_dir, "other");
        AppData.Use(other);
        // No Reload here: changing the data folder is enough to leave the old values behind.
        Assert.False(StoredSettings.HasKey("v"));
        AppData.Use(_dir);
        Assert.Equal(1, StoredSettings.GetInt("v"));
    }

    [Fact]
    public void A_failed_save_is_logged_with_its_path_keeps_the_stored_file_and_the_next_save_writes_it_whole()
    {
        StoredSettings.SetInt("v", 1);
        SaveAndReload();
        StoredSettings.SetInt("v", 2);
        StoredSettings.SetString("name", "두번째");
        // Fails the save once the temporary file is written, before the stored file is replaced.
        AtomicFile.FaultHook = (_, step) => { if (step == AtomicFile.Step.TempWritten) throw new IOException("No space left on device"); };
        ExpectError("could not be saved");
        try { Assert.False(StoredSettings.Save()); }
        finally { AtomicFile.FaultHook = null; }
        Assert.Contains("\"v\": 1", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // Nothing was set since the failure, so this writes only if the failed save left the
        // changes marked as unsaved.
        Assert.True(StoredSettings.Save());
        StoredSettings.Reload();
        Assert.Equal(2, StoredSettings.GetInt("v"));
        Assert.Equal("두번째", StoredSettings.GetString("name"));
    }
}
