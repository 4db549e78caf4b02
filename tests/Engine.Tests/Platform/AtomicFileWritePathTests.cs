/*
 * Runs the same writes with PreferManagedWrites on and off and compares files, reported steps and
 * errors. FaultHook serves here as a recorder that collects the steps and does not throw. The
 * failure test performs both attempts in one case and compares their texts, while the step test
 * holds either path to the same fixed expectations. Both settings are static, so Dispose resets
 * them before it removes the test folder.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using TestKit;

namespace Engine.Tests.Platform;

/// <summary>
/// The direct-call write and the managed one must leave the same files, report the same steps in the
/// same order, and fail with the same exceptions.
/// </summary>
public sealed class AtomicFileWritePathTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "afw-" + Guid.NewGuid().ToString("N"));

    public AtomicFileWritePathTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        AtomicFile.FaultHook = null;
        AtomicFile.PreferManagedWrites = false;
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    [Fact]
    public void The_direct_calls_are_taken_on_linux_and_can_be_turned_off()
    {
        var arch = RuntimeInformation.ProcessArchitecture;
        bool expected = OperatingSystem.IsLinux() && (arch == Architecture.X64 || arch == Architecture.Arm64);
        // The expectation is computed from the running system, so the test holds on any platform:
        // true on Linux with X64 or Arm64, false elsewhere.
        Assert.Equal(expected, AtomicFile.WritesNatively);
        AtomicFile.PreferManagedWrites = true;
        Assert.False(AtomicFile.WritesNatively);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Files_steps_and_backup_are_the_same_through_either_path(bool managed)
    {
        AtomicFile.PreferManagedWrites = managed;
        var file = Path.Combine(_dir, "not-yet", "rec.dat"); // its folder is made by the first write
        var bak = file + AtomicFile.BackupSuffix;
        var other = Path.Combine(_dir, "not-yet", "other.dat");
        var steps = new List<AtomicFile.Step>();
        AtomicFile.FaultHook = (_, step) => steps.Add(step);

        // A first write, with its folder made and then in the folder as it stands: no backup step.
        foreach (var first in new[] { other, file })
        {
            steps.Clear();
            AtomicFile.WriteAllBytes(first, Encoding.UTF8.GetBytes("one"));
            Assert.Equal(new[] { AtomicFile.Step.TempWritten, AtomicFile.Step.Renamed }, steps);
            Assert.False(File.Exists(first + AtomicFile.BackupSuffix));
        }

        var oldTime = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // A time far in the past cannot be mistaken for the moment of the write when the backup's
        // time is compared.
        File.SetLastWriteTimeUtc(file, oldTime);
        steps.Clear();
        AtomicFile.WriteAllText(file, "two");
        Assert.Equal(new[] { AtomicFile.Step.TempWritten, AtomicFile.Step.BackupKept, AtomicFile.Step.Renamed }, steps);
        Assert.Equal("two", File.ReadAllText(file));
        Assert.Equal("one", File.ReadAllText(bak));
        Assert.Equal(oldTime, File.GetLastWriteTimeUtc(bak)); // the backup keeps the old file's time, as a copy does

        // The backup is a file of its own: changing the main file in place leaves it alone.
        using (var f = new FileStream(file, FileMode.Open, FileAccess.Write)) f.Write("TWO"u8);
        Assert.Equal("one", File.ReadAllText(bak));

        steps.Clear();
        AtomicFile.WriteAllText(file, "three", keepBackup: false);
        Assert.Equal(new[] { AtomicFile.Step.TempWritten, AtomicFile.Step.Renamed }, steps);
        // Skipping the backup leaves "one" in it, although the main file held other text just
        // before.
        Assert.Equal("one", File.ReadAllText(bak));
        // Empty content is a valid write: the result is a file of length 0, and with backups on
        // again "three" moves into the backup.
        AtomicFile.WriteAllBytes(file, ReadOnlySpan<byte>.Empty);
        Assert.Equal(0, new FileInfo(file).Length);
        Assert.Equal("three", File.ReadAllText(bak));
        // Sorted on both sides because directory listings promise no order. The exact list also
        // rules out leftover temp files, and other has no backup since it was written once.
        Assert.Equal(new[] { other, file, bak }.Order(), Directory.GetFiles(Path.GetDirectoryName(file)).Order());
    }

    [Fact]
    public void A_large_write_arrives_whole()
    {
        var file = Path.Combine(_dir, "big.dat");
        // Three MiB plus 17 bytes is no multiple of a power-of-two buffer size, so the last piece
        // is a partial one. Random content makes a lost or repeated piece visible, and the fixed
        // seed keeps it repeatable.
        var bytes = new byte[3 * 1024 * 1024 + 17];
        new Random(4).NextBytes(bytes);
        AtomicFile.WriteAllBytes(file, bytes);
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// A method and not a plain table, because the read-only row applies only where Unix modes
    /// exist and the process is bound by them.
    /// </summary>
    public static TheoryData<string> Failures()
    {
        var d = new TheoryData<string> { "folder is a file", "target is a folder", "name too long" };
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) d.Add("read-only folder"); // an administrator writes there anyway
        return d;
    }

    [Theory, MemberData(nameof(Failures))]
    public void A_failing_write_throws_the_same_error_through_either_path_and_leaves_no_temp_file(string failure)
    {
        var folder = Path.Combine(_dir, "case");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "rec.dat");
        switch (failure)
        {
            case "folder is a file":
                Directory.Delete(folder);
                File.WriteAllText(folder, "x");
                break;
            case "target is a folder":
                Directory.CreateDirectory(file);
                break;
            case "name too long":
                // Three hundred characters exceed the 255 that common file systems allow for one
                // name.
                file = Path.Combine(folder, new string('n', 300));
                break;
            case "read-only folder":
                File.WriteAllText(file, "old");
                // Read and execute still let the folder be listed and its files opened, but no
                // entry can be created or renamed in it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        string Attempt(bool managed)
        {
            AtomicFile.PreferManagedWrites = managed;
            // ThrowsAny accepts derived types, so the next line narrows them to I/O and access
            // errors. The returned text holds type name and message, which makes the comparison
            // cover both.
            var e = Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(file, "new"));
            Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
            return $"{e.GetType().Name}: {e.Message}";
        }

        var viaManaged = Attempt(true);
        // Both attempts use the same path and starting state, so the first failure must leave
        // nothing behind that would change the second.
        Assert.Equal(viaManaged, Attempt(false));
        // Skipped when the folder was replaced by a file, since there is then no directory to
        // list.
        if (Directory.Exists(folder))
        {
            Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
            if (failure == "read-only folder") Assert.Equal("old", File.ReadAllText(file));
        }
    }
}
