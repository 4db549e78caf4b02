/*
 * Follows the command line from words to a running game. LaunchOptions.Parse refuses malformed
 * flags, GameBoot.CheckOptions then refuses scenes, scenarios and benchmarks that cannot run, and
 * SceneFlagTests starts the game scene and the scenarios on the headless host. The help text, the
 * parser's Flags table, the README section and the list in the help test are checked against each
 * other, so a change to a flag has to reach them together.
 */
using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.App;

public sealed class LaunchFlagTests : EngineTest
{
    /// <summary>
    /// Splits on spaces only and drops empty entries, so a test line cannot hold a quoted argument
    /// with a space in it.
    /// </summary>
    private static LaunchOptions Parse(string line, out string error)
        => LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out error);

    /// <summary>
    /// Each message is the start of the expected error. In the first case the word after 10 is
    /// itself a flag, so it must be reported as a missing file name and not taken as one.
    /// </summary>
    [Theory]
    [InlineData("--screenshot-at 10 --frames 10", "--screenshot-at needs a file name after the frame number")]
    [InlineData("--screenshot-at", "--screenshot-at needs a frame number and a file name")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file name")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--click-at 5 100", "--click-at needs Y after X")]
    [InlineData("--drag-at 5 1 2 3 4", "--drag-at needs FRAMES after Y1")]
    [InlineData("--key-at 5 W", "--key-at needs FRAMES after the key name")]
    [InlineData("--key-at 5 Q1 3", "--key-at needs a key name such as W or Up, not 'Q1'")]
    [InlineData("--frames ten", "--frames needs a number of frames, not 'ten'")]
    [InlineData("--headless --screenshot a.png --frames 5", "--headless draws nothing")]
    [InlineData("--headless --screenshot-at 5 a.png", "--headless draws nothing")]
    [InlineData("--framez 5", "Unknown flag '--framez'")]
    [InlineData("--bench-ui --bench-world", "--bench-world: one benchmark at a time (--bench-ui was given first)")]
    [InlineData("--headless --bench-world", "the window benchmarks cannot be used with --headless")]
    public void A_wrong_flag_names_what_is_missing(string line, string message)
    {
        // A refused line gives no options at all, only an error, and that error must also point to
        // --help.
        Assert.Null(Parse(line, out var error));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        Assert.Contains("--help", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_flag_on_a_line_of_its_own()
    {
        var o = Parse("--frames 3 --help", out var error);
        Assert.Null(error);
        Assert.True(o.ShowHelp);
        var lines = LaunchOptions.Help.TrimEnd('\n').Split('\n');
        Assert.StartsWith("Usage:", lines[0], StringComparison.Ordinal);
        // The scenarios' rows (indented under --scenario) are not flags.
        var flags = lines.Skip(1).Where(l => !l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l.Trim().Split(' ')[0]).ToArray();
        // The comparison covers order as well as content, so a flag moved in the help text must
        // move here too.
        Assert.Equal(new[]
        {
            "--help", "--data-dir", "--dev", "--scene", "--scenario", "--frames", "--screenshot", "--screenshot-at",
            "--click-at", "--type-at", "--drag-at", "--key-at", "--seed", "--headless", "--msaa", "--bench-ui", "--bench-startup", "--bench-world",
        }, flags);
        // Every flag the parser takes is listed.
        foreach (var flag in flags.Where(f => f != "--help"))
        {
            // Single throws when a listed flag has no entry in the table or more than one.
            var (name, args) = LaunchOptions.Flags.Single(f => f.flag.Split(' ')[0] == flag);
            // Turns a table entry into a line that should parse by putting a sample value in place
            // of each placeholder: " N X0 Y0 X1 Y1 FRAMES" becomes " 1 1 1 1 1 3". Order matters:
            // NAME goes before " N", which would otherwise turn " NAME" into " 1AME", and " X0"
            // goes before " X", which would leave " 10". The matches are case-sensitive, so the
            // lower-case flag names stay as they are.
            var line = name.Replace("DIR", "d", StringComparison.Ordinal).Replace("FILE", "f.png", StringComparison.Ordinal).Replace("NAME", "popups", StringComparison.Ordinal).Replace("KEY", "W", StringComparison.Ordinal)
                .Replace("FRAMES", "3", StringComparison.Ordinal).Replace(" N", " 1", StringComparison.Ordinal).Replace(" X0", " 1", StringComparison.Ordinal).Replace(" Y0", " 1", StringComparison.Ordinal).Replace(" X1", " 1", StringComparison.Ordinal).Replace(" Y1", " 1", StringComparison.Ordinal)
                .Replace(" X", " 1", StringComparison.Ordinal).Replace(" Y", " 1", StringComparison.Ordinal);
            Assert.True(Parse(line, out var e) != null, $"{line}: {e}");
        }
    }

    [Fact]
    public void The_readmes_flags_section_is_the_help_text()
    {
        // Climbs from the test program's folder to the one holding the solution file, so the test
        // does not depend on the working directory or the depth of the build output.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vorthane.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Carriage returns go first, so a checkout with Windows line endings compares equal to the
        // help text.
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md")).Replace("\r", "", StringComparison.Ordinal);
        int start = readme.IndexOf("\n## Flags\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "README has no '## Flags' section");
        // Searching from start + 5 steps over this section's own "\n## "; when no later heading
        // follows, the result is -1 and the section runs to the end of the file.
        int end = readme.IndexOf("\n## ", start + 5, StringComparison.Ordinal);
        var section = readme[start..(end < 0 ? readme.Length : end)];
        // Keeps only the lines indented as a code block and removes four spaces from each, so
        // prose in the section is ignored and deeper rows keep the rest of their indent.
        var block = string.Join("\n", section.Split('\n').Where(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..]));
        Assert.Equal(LaunchOptions.Help.TrimEnd('\n'), block);
    }

    /// <summary>
    /// A null message means the line is accepted; any other text must occur somewhere in the
    /// refusal. An unknown scenario is called unknown with or without --dev, while a known
    /// development scenario without it is told that it needs the flag.
    /// </summary>
    [Theory]
    [InlineData("--scene 99", "--scene 99: there is no such scene")]
    [InlineData("--scene 3", "there is no such scene")]
    [InlineData("--scenario error-alert", "--scenario error-alert is a development scenario: it needs --dev")]
    [InlineData("--scenario update-notice:Thai", "it needs --dev")]
    [InlineData("--scenario everything", "unknown scenario 'everything'")]
    [InlineData("--dev --scenario everything", "unknown scenario 'everything'")]
    [InlineData("--scene 2 --scenario all", "runs in the game scene, not in the demo")]
    [InlineData("--scene 0", null)]
    [InlineData("--scene 1", null)]
    [InlineData("--scene 2", null)]
    [InlineData("--scenario all", null)]
    [InlineData("--scenario popups", null)]
    [InlineData("--dev --scenario all", null)]
    [InlineData("--dev --scenario update-notice:Thai", null)]
    [InlineData("--scenario characters", null)]
    [InlineData("--scenario guide-arrow", null)]
    [InlineData("--scenario hero", null)]
    [InlineData("--scenario battle:wand", null)]
    [InlineData("--scenario ads", "it needs --dev")]
    [InlineData("--scenario cheat-kit:hello", "it needs --dev")]
    [InlineData("--dev --scenario cheat-kit:hello", null)]
    [InlineData("--scenario smithy:twice", "--scenario smithy takes nothing after its name")]
    [InlineData("--scene 2 --dev --scenario cheat", "runs in the game scene, not in the demo")]
    [InlineData("--bench-nothing", "--bench-nothing: there is no such benchmark (--bench-ui, --bench-startup, --bench-world)")]
    [InlineData("--bench-world", null)]
    public void Scenes_and_scenarios_are_checked_before_the_game_starts(string line, string message)
    {
        // The parser's error is dropped because the refusal under test comes from CheckOptions:
        // "--bench-nothing" is refused here, whereas "--framez" already fails in Parse.
        var refused = GameBoot.CheckOptions(Parse(line, out _));
        if (message == null) Assert.Null(refused);
        else Assert.Contains(message, refused, StringComparison.Ordinal);
    }
}

public sealed class SceneFlagTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vorthane-scene-" + Guid.NewGuid().ToString("N"));

    public SceneFlagTests()
    {
        // The base constructor has already chosen a folder; this one replaces it, so the test can
        // look for the saved files in a place it knows.
        AppData.Use(_dir);
        GameStateReset.All();
    }

    public override void Dispose()
    {
        GameStateReset.All();
        // The folder is deleted only after the base class has disposed of the host and run its end
        // checks.
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch { /* temp */ }
    }

    [Fact]
    public void Starting_in_the_game_scene_runs_its_whole_start_up_and_keeps_saving_on()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "1" }, out var error);
        Assert.Null(error);
        GameBoot.Start(o);
        // Waits for both the starter and the loading screen, since either alone could finish
        // first.
        Assert.True(Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 30), "the game scene never finished loading");
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(ProgramLoader.IsLoaded);
        Assert.True(GameObject.Find("App").IsAlive());
        // The quit writes the records (nothing logged an error on the way: the base class checks).
        Host.SendQuit();
        // Exactly one save is expected, so a second write during start-up or quit fails too.
        Assert.Equal(1, Vorthane.ArcadeWorld.World.SaveCount);
        Assert.True(Vorthane.ArcadeWorld.World.LastSaveSucceeded);
        // Settings and logs do not count: at least one file of another kind must be there as proof
        // that the records reached the disk.
        Assert.Contains(Directory.GetFiles(_dir), f => !f.EndsWith(".json", StringComparison.Ordinal) && !f.EndsWith(".log", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ui_scenario_is_neither_refused_nor_called_unknown(bool dev)
    {
        using var log = new LogCapture();
        // This flag is static, so the finally block clears it even when the scenario throws; the
        // refusal test below relies on finding it off.
        Application.IsDevelopmentBuild = dev;
        try
        {
            DevDiagnostics.Start("all");
            RunFrames(5);
        }
        finally { Application.IsDevelopmentBuild = false; }
        // Looks for both wordings, the quoted name of an unknown scenario and the refusal without
        // --dev, as neither may appear in either kind of build.
        Assert.DoesNotContain(log.Lines, l => l.message.Contains("'all'", StringComparison.Ordinal) || l.message.Contains("all needs --dev", StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_scenario_refused_without_dev_says_why()
    {
        using var log = new LogCapture();
        Assert.False(DevDiagnostics.Start("error-alert"));
        // The reason is logged at Info level, so the test needs no ExpectError for it.
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("--scenario error-alert needs --dev", StringComparison.Ordinal));
    }
}
