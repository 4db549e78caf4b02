/*
 * Checks that the help text, the option check and the boot agree with the scenario and benchmark
 * registries. Most tests walk a registry, turn an entry into a command line through Parse and
 * compare what GameBoot or LaunchOptions makes of it, so a new entry is covered without a new
 * test. One test really starts a scenario and therefore resets the game state around itself.
 */
using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.DevTools;

namespace Vorthane.Tests.DevTools;

/// <summary>The one list of scenarios: --help, the refusal of an unknown name and the boot's runner read it.</summary>
public sealed class ScenarioRegistryTests : EngineTest
{
    private static LaunchOptions Parse(string line)
        => LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _);

    [Fact]
    public void Every_scenario_is_listed_once_with_its_help_line_and_tags()
    {
        var names = ScenarioRegistry.All.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Scenario rows are recognised by four leading spaces, and the comparison below includes
        // their order. Any other help line indented that far would count as a scenario and fail
        // the test.
        var rows = LaunchOptions.Help.Split('\n').Where(l => l.StartsWith("    ", StringComparison.Ordinal)).ToList();
        Assert.Equal(names, rows.Select(r => r.Trim().Split(' ')[0]));
        foreach (var s in ScenarioRegistry.All)
        {
            var row = rows.Single(r => r.Trim().Split(' ')[0] == s.Name);
            Assert.Contains(s.Help, row, StringComparison.Ordinal);
            Assert.Equal(s.NeedsDev, row.Contains(ScenarioRegistry.NeedsDevTag, StringComparison.Ordinal));
            Assert.Equal(s.WritesRecords, row.EndsWith(ScenarioRegistry.WritesRecordsTag, StringComparison.Ordinal));
            if (s.Argument != null) Assert.Contains($"[:{s.Argument}]", row, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unknown_name_is_refused_with_every_scenario_of_the_list()
    {
        var refused = GameBoot.CheckOptions(Parse("--dev --scenario nowhere"));
        Assert.StartsWith("unknown scenario 'nowhere' (", refused, StringComparison.Ordinal);
        foreach (var s in ScenarioRegistry.All) Assert.Contains(s.Usage, refused, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_scenario_passes_the_check_with_what_it_needs_and_the_runner_finds_it()
    {
        foreach (var s in ScenarioRegistry.All)
        {
            var o = Parse((s.NeedsDev ? "--dev " : "") + "--scenario " + s.Name);
            Assert.Null(GameBoot.CheckOptions(o));
            Assert.Same(s, ScenarioRegistry.Find(o.Scenario));
            if (s.NeedsDev) Assert.Contains("needs --dev", GameBoot.CheckOptions(Parse("--scenario " + s.Name)), StringComparison.Ordinal);
            // The result is the flag that causes the writing, or null for a scenario that writes
            // nothing.
            Assert.Equal(s.WritesRecords ? "--scenario " + s.Name : null, GameBoot.DevTools.WritesRecords(o));
        }
    }

    [Fact]
    public void The_boot_starts_the_asked_scenario_and_no_other()
    {
        // Configure creates scene objects and global state, so the reset runs before it and again
        // in the finally, even when an assert fails.
        GameStateReset.All();
        try
        {
            GameBoot.Configure(Parse("--scenario smithy"));
            Assert.True(GameObject.Find(nameof(SmithyScenario)).IsAlive());
            Assert.Null(GameObject.Find(nameof(WorldScenario)));
        }
        finally { GameStateReset.All(); }
    }

    [Fact]
    public void Every_benchmark_writes_records_and_is_listed()
    {
        foreach (var b in BenchRegistry.All)
        {
            // The space after the flag keeps a flag from matching a longer one that begins with
            // the same letters.
            Assert.Contains(LaunchOptions.Help.Split('\n'), l => l.TrimStart().StartsWith(b.Flag + " ", StringComparison.Ordinal));
            Assert.Equal(b.Flag, GameBoot.DevTools.WritesRecords(Parse(b.Flag)));
        }
    }
}
