/*
 * Checks how DataFolder.Open accepts or refuses a folder, holds it against a second opening, and
 * keeps logs from one run to the next. A refusal returns null and sets a one-line error; a success
 * returns an object whose disposal releases the folder. The tests work under a temporary root
 * created for each instance, and they release what they opened before Dispose deletes that root.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Platform;

public sealed class DataFolderTests : EngineTest
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "df-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public override void Dispose()
    {
        Directory.Delete(_root, true);
        base.Dispose();
    }

    /// <summary>
    /// The table is static and cannot know the root of a test instance, so {root} is a placeholder
    /// that the test replaces.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "", "no folder was named" },
        { "   ", "no folder was named" },
        { "{root}/a-file", "it is a file" },
        { "{root}/a-file/below", "could not be created" },
        // Paths no one may write, not even an administrator.
        { "/proc/vorthane-data", "could not be created" },
        { "/sys/kernel", "not writable" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_is_refused_with_its_name_and_cause_and_nothing_is_written(string folder, string cause)
    {
        // Gives the rows something to collide with: one names this file as the folder, another a
        // path below it. The other rows ignore it.
        File.WriteAllText(Path.Combine(_root, "a-file"), "x");
        folder = folder.Replace("{root}", _root, StringComparison.Ordinal);
        using var opened = DataFolder.Open(folder, out var error);
        Assert.Null(opened);
        Assert.NotNull(error);
        Assert.Contains(cause, error, StringComparison.Ordinal);
        // The error must quote the full path, not the text as typed. A blank name has no full
        // path, so three spaces are expected to show as '' in the message.
        Assert.Contains($"'{folder.Trim() switch { "" => "", _ => Path.GetFullPath(folder) }}'", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // Finding the file alone in the root shows that the refused attempt created nothing beside
        // it.
        Assert.Equal(new[] { Path.Combine(_root, "a-file") }, Directory.GetFileSystemEntries(_root));
    }

    [Theory]
    [InlineData("data\nmore", "data\\u000Amore")]
    [InlineData("data\tdir", "data\\u0009dir")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("da\u007fta", "da\\u007Fta")]
    public void A_name_with_a_control_character_is_refused_on_one_line_and_nothing_is_made(string name, string shown)
    {
        var folder = Path.Combine(_root, name);
        using var opened = DataFolder.Open(folder, out var error);
        Assert.Null(opened);
        Assert.Contains("control character", error, StringComparison.Ordinal);
        Assert.Contains(shown, error, StringComparison.Ordinal);
        Assert.DoesNotContain(error, char.IsControl);
        // An empty root means the name was refused before any directory was made.
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void A_folder_is_created_and_locked_until_it_is_released()
    {
        // Neither level exists yet, so opening has to create the parent as well.
        var folder = Path.Combine(_root, "new", "data");
        using (var first = DataFolder.Open(folder, out var error))
        {
            Assert.Null(error);
            Assert.Equal(folder, first.Path);
            Assert.True(Directory.Exists(folder));

            // The lock holds even within one process: this opening fails while first is still
            // held, and the block's end releases it for the third attempt.
            using var second = DataFolder.Open(folder, out var refused);
            Assert.Null(second);
            Assert.Contains("another Vorthane is already running", refused, StringComparison.Ordinal);
            Assert.Contains(folder, refused, StringComparison.Ordinal);
        }
        using var again = DataFolder.Open(folder, out var none);
        Assert.NotNull(again);
        Assert.Null(none);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        var folder = Path.Combine(_root, "logs");
        for (int run = 1; run <= 3; run++)
        {
            using var opened = DataFolder.Open(folder, out _);
            // Declared after opened and so disposed before it: the log is closed while the folder
            // is still held, and both are released before the next run begins.
            using var log = opened.OpenLog();
            log.Write(LogLevel.Info, $"run {run}", null);
        }
        Assert.Contains("run 3", File.ReadAllText(Path.Combine(folder, DataFolder.LogFileName)), StringComparison.Ordinal);
        Assert.DoesNotContain("run 2", File.ReadAllText(Path.Combine(folder, DataFolder.LogFileName)), StringComparison.Ordinal);
        var previous = File.ReadAllText(Path.Combine(folder, DataFolder.PreviousLogFileName));
        Assert.Contains("run 2", previous, StringComparison.Ordinal);
        // Just one earlier log is kept. After three runs the current file holds run 3, the
        // previous one run 2, and run 1 is in neither.
        Assert.DoesNotContain("run 1", previous, StringComparison.Ordinal);
    }
}
