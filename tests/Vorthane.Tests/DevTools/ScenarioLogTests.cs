using Engine;
using Vorthane.DevTools;
using Vorthane.Tests.World;

namespace Vorthane.Tests.DevTools;

/// <summary>
/// A scenario's step lines are what a window run waits for to take its pictures, so they reach the
/// log without <c>--dev</c> too, where the app keeps only errors.
/// </summary>
public sealed class ScenarioLogTests : WorldTest
{
    [Theory]
    [InlineData("death", "[DeathScenario] done at frame")]
    [InlineData("world", "[WorldScenario] start")]
    [InlineData("smithy", "[SmithyScenario] start")]
    public void A_scenario_logs_its_steps_under_a_players_log_filter(string scenario, string line)
    {
        var seen = new List<string>();
        Listen((m, _, _) => { if (m.StartsWith(line, StringComparison.Ordinal)) seen.Add(m); });
        Assert.True(Boot(), "the game did not start");
        var filter = Log.FilterLevel;
        OnEnd(() => Log.FilterLevel = filter);
        Log.FilterLevel = LogLevel.Error;
        ScenarioRegistry.Run(scenario);
        Assert.True(Host.RunUntil(() => seen.Count > 0, 60 * 60), $"no '{line}' line within a minute of frames");
    }
}
