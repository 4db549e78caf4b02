/*
 * Tests that a file write either takes full effect or leaves the earlier file readable, and that
 * reading falls back to the backup. Crashes are simulated through AtomicFile.FaultHook, which is
 * called after each step of a write and may throw. Read wraps ReadWithFallback with a check that
 * accepts text starting with "record:". The hook and PreferManagedWrites are static, so Dispose
 * must reset them, while the files live in a folder of their own for each test instance.
 */
using System.Text;
using Engine;
using TestKit;

namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "af-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(_dir, "save.dat");

    /// <summary>
    /// A type of its own lets Assert.Throws, which wants the exact type, prove that the hook's
    /// exception came through unwrapped and no other error took its place.
    /// </summary>
    private sealed class Crash : Exception { }

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        // Reset first: a hook left in place would go on throwing in writes made by later tests.
        AtomicFile.FaultHook = null;
        AtomicFile.PreferManagedWrites = false;
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    private static bool IsRecord(byte[] b) => Encoding.UTF8.GetString(b).StartsWith("record:", StringComparison.Ordinal);

    private string Read(out bool usedBackup)
    {
        var b = AtomicFile.ReadWithFallback(File1, IsRecord, out usedBackup);
        // Null means that neither the main file nor the backup passed the check, and a missing
        // file counts the same way.
        return b == null ? null : Encoding.UTF8.GetString(b);
    }

    // Every write case runs through the direct calls (where they exist) and through the managed fallback.
    [Theory]
    [InlineData(AtomicFile.Step.TempWritten, "record:1", false)]
    [InlineData(AtomicFile.Step.BackupKept, "record:1", false)]
    [InlineData(AtomicFile.Step.Renamed, "record:2", false)]
    [InlineData(AtomicFile.Step.TempWritten, "record:1", true)]
    [InlineData(AtomicFile.Step.BackupKept, "record:1", true)]
    [InlineData(AtomicFile.Step.Renamed, "record:2", true)]
    public void A_crash_after_any_step_leaves_a_whole_file(AtomicFile.Step crashAfter, string readBack, bool managed)
    {
        AtomicFile.PreferManagedWrites = managed;
        // Written before the hook is set, so there is a whole earlier file to fall back on. The
        // rename is the turning point: a crash before it reads back record:1, a crash after it
        // record:2.
        AtomicFile.WriteAllText(File1, "record:1");
        AtomicFile.FaultHook = (_, step) => { if (step == crashAfter) throw new Crash(); };
        Assert.Throws<Crash>(() => AtomicFile.WriteAllText(File1, "record:2"));
        AtomicFile.FaultHook = null;
        Assert.Equal(readBack, Read(out bool usedBackup));
        // Even the crash between backup and rename leaves the main file in place, so the backup is
        // not needed.
        Assert.False(usedBackup);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void The_first_write_crashing_before_the_rename_leaves_no_file_and_no_error()
    {
        // Throws at the first step reported. With no earlier file and no backup, reading must give
        // null and not an exception.
        AtomicFile.FaultHook = (_, step) => throw new Crash();
        Assert.Throws<Crash>(() => AtomicFile.WriteAllText(File1, "record:1"));
        AtomicFile.FaultHook = null;
        Assert.Null(Read(out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_write_keeps_the_previous_file_as_backup(bool managed)
    {
        AtomicFile.PreferManagedWrites = managed;
        AtomicFile.WriteAllText(File1, "record:1");
        AtomicFile.WriteAllText(File1, "record:2");
        Assert.Equal("record:1", File.ReadAllText(File1 + AtomicFile.BackupSuffix));
        AtomicFile.WriteAllText(File1, "record:3", keepBackup: false);
        // Still record:1 and not record:2: a write without a backup leaves the older backup
        // untouched.
        Assert.Equal("record:1", File.ReadAllText(File1 + AtomicFile.BackupSuffix));
    }

    [Fact]
    public void A_bad_file_is_moved_aside_and_the_backup_is_read()
    {
        AtomicFile.WriteAllText(File1, "record:1");
        AtomicFile.WriteAllText(File1, "record:2");
        File.WriteAllText(File1, "garbage"); // torn by something outside the game
        Assert.Equal("record:1", Read(out bool usedBackup));
        Assert.True(usedBackup);
        // The backup is returned but not copied back, so the main path stays empty until the next
        // write.
        Assert.False(File.Exists(File1));
        var aside = Assert.Single(Directory.GetFiles(_dir, "save.dat.bad-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(false, true, "record:b")]  // main missing: the backup
    [InlineData(true, false, null)]        // main bad, no backup: nothing, but the bad file is kept aside
    [InlineData(false, false, null)]
    public void Fallback_cases(bool badMain, bool goodBackup, string expected)
    {
        if (badMain) File.WriteAllText(File1, "junk");
        if (goodBackup) File.WriteAllText(File1 + AtomicFile.BackupSuffix, "record:b");
        Assert.Equal(expected, Read(out _));
        // A bad main file is set aside whether or not a backup exists; a missing one leaves
        // nothing to set aside.
        Assert.Equal(badMain ? 1 : 0, Directory.GetFiles(_dir, "*.bad-*").Length);
    }

    [Fact]
    public void A_throwing_check_counts_as_a_bad_file()
    {
        AtomicFile.WriteAllText(File1, "record:1");
        // The exception from the check must not reach the caller. There is no backup after a
        // single write, so the result is null.
        Assert.Null(AtomicFile.ReadWithFallback(File1, _ => throw new FormatException(), out bool _));
    }

    [Fact]
    public void Stray_temp_files_of_a_real_crash_are_cleaned()
    {
        File.WriteAllText(File1 + ".tmp-abc", "half");
        AtomicFile.WriteAllText(File1, "record:1");
        // The count of 1 also shows that the write before it did not remove the foreign temp file
        // itself.
        Assert.Equal(1, AtomicFile.CleanStrayTempFiles(_dir));
        Assert.Equal(new[] { File1 }, Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sweep_during_a_write_leaves_that_write_alone(bool managed)
    {
        AtomicFile.PreferManagedWrites = managed;
        File.WriteAllText(File1 + ".tmp-crashed", "half");
        // Starting at -1 separates a hook that never ran from a sweep that found nothing.
        int swept = -1;
        // Runs the sweep from inside the write, when two temp files exist: the crashed one and the
        // write's own. Just the first may go, or the rename would have nothing to move into place.
        AtomicFile.FaultHook = (_, step) => { if (step == AtomicFile.Step.TempWritten) swept = AtomicFile.CleanStrayTempFiles(_dir); };
        try { AtomicFile.WriteAllText(File1, "record:2"); }
        finally { AtomicFile.FaultHook = null; }
        Assert.Equal(1, swept);
        Assert.Equal("record:2", File.ReadAllText(File1));
        Assert.Equal(new[] { File1 }, Directory.GetFiles(_dir));
    }
}
