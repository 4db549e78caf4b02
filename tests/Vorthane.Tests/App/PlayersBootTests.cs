/*
 * Checks start-up with no development tools registered: which flags GameBoot refuses, what the
 * help text lists and which data folder a plain run gets. GameBoot.DevTools is static, so the
 * constructor clears it for each test case and Dispose puts the earlier value back for whatever
 * runs next in the process. Parsing and refusing are separate steps: Parse turns a line into
 * options, and CheckOptions then answers null or a refusal.
 */
using TestKit;
using Vorthane.App;

namespace Vorthane.Tests.App;

/// <summary>The boot without the development tools, as a player's build runs it.</summary>
public sealed class PlayersBootTests : EngineTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is cleared.
    /// </summary>
    private readonly IDevelopmentTools _dev = GameBoot.DevTools;

    public PlayersBootTests() => GameBoot.DevTools = null;

    public override void Dispose()
    {
        GameBoot.DevTools = _dev;
        base.Dispose();
    }

    private static LaunchOptions Parse(string line)
        => LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _);

    [Theory]
    [InlineData("--scenario smithy", "--scenario belongs to the development build")]
    [InlineData("--scenario nowhere", "--scenario belongs to the development build")]
    [InlineData("--dev", "--dev belongs to the development build")]
    [InlineData("--dev --frames 3", "--dev belongs to the development build")]
    [InlineData("--bench-ui", "--bench-ui belongs to the development build")]
    [InlineData("--bench-world --msaa", "--bench-world belongs to the development build")]
    [InlineData("--scene 2", "--scene 2: there is no such scene (0 the start-up road, 1 the game scene)")]
    [InlineData("--scene 1", null)]
    [InlineData("--frames 3 --seed 4", null)]
    public void Development_flags_are_refused_in_one_line(string line, string message)
    {
        // Null means the options are accepted. For a refusal only the start of the text is
        // compared, so the cases need not repeat the whole message.
        var refused = GameBoot.CheckOptions(Parse(line));
        if (message == null) Assert.Null(refused);
        else
        {
            Assert.StartsWith(message, refused, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', refused);
        }
    }

    [Fact]
    public void The_help_lists_the_players_flags_only()
    {
        var help = LaunchOptions.Help;
        foreach (var dev in new[] { "--dev", "--scenario", "--bench", "smithy", "cheat", "demo", "playthrough" })
            Assert.DoesNotContain(dev, help, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", help, StringComparison.Ordinal);
        // The closing line break pins the end of the entry: a scene 2 added to it would fail here.
        Assert.Contains("start in scene N: 0 the start-up road (default), 1 the game scene\n", help, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_of_the_players_build_keeps_the_default_folder()
    {
        var o = Parse("--frames 3");
        Assert.Equal(Engine.AppData.DefaultFolder(), RunDataFolder.Choose(o, out var temporaryFor, out var error));
        Assert.Null(temporaryFor);
        Assert.Null(error);
    }
}
