/*
 * Checks how RunDataFolder.Choose picks the data folder for a run: the default one, a fresh
 * temporary one, the one named by --data-dir, or none with an error. The constructor points the
 * environment at a made-up home under the temp folder, so the default folder is the Players path
 * and the real user's data stays out of the tests. Tests go through the Choose helper, which
 * parses a command line and remembers temporary folders. Dispose then restores the environment and
 * deletes what was made.
 */
using Engine;
using TestKit;
using Vorthane.App;

namespace Vorthane.Tests.App;

/// <summary>A scenario or benchmark that writes records never runs on the player's data folder.</summary>
[Collection(Collections.ProcessWide)] // environment variables
public sealed class RunDataFolderTests : EngineTest
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "vorthane-home-" + Guid.NewGuid().ToString("N"));
    private readonly string _xdg, _env;
    private readonly List<string> _made = new();

    public RunDataFolderTests()
    {
        _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        _env = Environment.GetEnvironmentVariable(AppData.EnvironmentVariable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_home, "share"));
        // With this variable unset the default folder follows XDG_DATA_HOME, which is what the
        // Players path relies on.
        Environment.SetEnvironmentVariable(AppData.EnvironmentVariable, null);
    }

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Environment.SetEnvironmentVariable(AppData.EnvironmentVariable, _env);
        // Each delete has its own try, since the made-up home may never have been created and one
        // failure must not keep the other folders from being removed.
        foreach (var d in _made.Append(_home)) try { Directory.Delete(d, true); } catch { /* temp */ }
        base.Dispose();
    }

    private string Players => Path.Combine(_home, "share", "vorthane");

    /// <summary>
    /// The line is split at spaces, so a path placed in it must not contain any. A non-null
    /// temporaryFor means that the folder was made for this run, and only then is it noted for
    /// deletion.
    /// </summary>
    private string Choose(string line, out string temporaryFor, out string error)
    {
        var o = LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var parseError);
        Assert.Null(parseError);
        var dir = RunDataFolder.Choose(o, out temporaryFor, out error);
        if (temporaryFor != null) _made.Add(dir);
        return dir;
    }

    [Theory]
    [InlineData("--frames 1")]
    [InlineData("--scenario popups")]
    [InlineData("--dev --scenario error-alert")]
    [InlineData("--scene 2")]
    public void A_run_that_writes_no_records_keeps_the_default_folder(string line)
    {
        Assert.Equal(Players, Choose(line, out var temporaryFor, out var error));
        Assert.Null(temporaryFor);
        Assert.Null(error);
    }

    /// <summary>
    /// The writer is the flag with its scenario name, without what follows a colon: battle:wand
    /// gives "--scenario battle" and a folder starting "vorthane-scenario-battle-". Only the prefix
    /// is compared because the rest of the name differs from run to run.
    /// </summary>
    [Theory]
    [InlineData("--scenario smithy", "--scenario smithy", "vorthane-scenario-smithy-")]
    [InlineData("--scenario battle:wand", "--scenario battle", "vorthane-scenario-battle-")]
    [InlineData("--bench-world", "--bench-world", "vorthane-bench-world-")]
    public void Without_a_folder_one_that_writes_records_gets_a_fresh_temporary_one(string line, string writer, string prefix)
    {
        var dir = Choose(line, out var temporaryFor, out var error);
        Assert.Null(error);
        Assert.Equal(writer, temporaryFor);
        Assert.StartsWith(prefix, Path.GetFileName(dir), StringComparison.Ordinal);
        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.False(RunDataFolder.SameFolder(dir, Players));
        Assert.False(Directory.Exists(Players), "the default folder was made");
        Assert.Contains(writer, RunDataFolder.Note(temporaryFor), StringComparison.Ordinal);
    }

    [Fact]
    public void Pointed_at_the_default_folder_it_is_refused_in_one_line()
    {
        // The trailing slash makes the text differ from the default path, yet it must still count
        // as the same folder.
        Assert.Null(Choose($"--scenario smithy --data-dir {Players}/", out var temporaryFor, out var error));
        Assert.Null(temporaryFor);
        Assert.Equal($"--scenario smithy writes records, so it never runs on the default data folder ({Players}); "
                   + "name another with --data-dir, or leave --data-dir out for a fresh temporary one.", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void The_players_own_folder_is_refused_also_when_the_variable_moves_the_default()
    {
        var elsewhere = Path.Combine(_home, "elsewhere");
        // Now the default is elsewhere, while Players is still where the player's records would be
        // without the variable. Both must be refused.
        Environment.SetEnvironmentVariable(AppData.EnvironmentVariable, elsewhere);
        Assert.Null(Choose($"--bench-ui --data-dir {Players}", out _, out var error));
        Assert.Contains("--bench-ui writes records", error, StringComparison.Ordinal);
        Assert.Null(Choose($"--scenario world --data-dir {elsewhere}", out _, out error));
        Assert.Contains(elsewhere, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Another_folder_is_taken_as_given()
    {
        // This folder is not noted as temporary, but it lies under the made-up home, so Dispose
        // removes it if it exists.
        var mine = Path.Combine(_home, "mine");
        Assert.Equal(mine, Choose($"--scenario smithy --data-dir {mine}", out var temporaryFor, out var error));
        Assert.Null(temporaryFor);
        Assert.Null(error);
    }
}
