using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.DevTools;
using Vorthane.Quest;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>The window scenario, run headless: the scripted stick clears stage 1 and gate 2 opens.</summary>
public sealed class WorldScenarioTests : WorldTest
{
    [Fact]
    public void The_scripted_hero_fights_through_stage_one_and_gate_two_opens()
    {
        // The wall clock runs with the frames here, as it does in a window.
        Engine.WallClock.SetSource(() => StartTicks + (long)(Engine.Time.UnscaledTime * TimeSpan.TicksPerSecond));
        WorldScenario.Use(WorldScenario.Name_);
        Assert.True(Boot());
        var slimes = Group(EnemySpawnGroupData.CH1_Spawn_Slime_2);
        bool respawned = false;
        int lowest = slimes.EnemyList.Count;
        Assert.True(Host.RunUntil(() =>
        {
            lowest = Math.Min(lowest, slimes.EnemyList.Count);
            respawned |= slimes.EnemyList.Count > lowest;
            return WorldScenario.Phase == "gate open";
        }, 60 * 90), "stuck in phase " + WorldScenario.Phase);
        Assert.Equal(2, WorldManager.Instance.UnlockedStage);
        Assert.True(Gate(2).IsFinishOpenAnim);
        Assert.True(GlobalEventManager.GetEventCount(E_GlobalEventType.Kill, 0) >= 4);
        Assert.True(respawned, "no slime came back");
        Assert.True(Host.RunUntil(() => WorldScenario.Phase == "done", 60 * 15));
    }
}
