/*
 * Prints a snapshot of the world two seconds' worth of frames after boot, for reading in the test
 * output. It lists the hero's position, the spawn groups with their enemies, and the initial
 * enemies. Its only assertion is that the world boots.
 */
using Vorthane.ArcadeWorld;
using Xunit.Abstractions;

namespace Vorthane.Tests.World;

public sealed class WorldProbeTests : WorldTest
{
    private readonly ITestOutputHelper _out;
    public WorldProbeTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Probe()
    {
        Assert.True(Boot());
        RunFrames(120);
        _out.WriteLine("hero " + Player.Instance.Transform.Position);
        foreach (var g in TheWorld.EnemySpawnContainer.SpawnGroups)
        {
            // Status may be null, so its fields print as blanks instead of throwing.
            _out.WriteLine($"{g.Name} init={g.IsInit} n={g.EnemyList.Count} st={g.Status?.EnemyCount}/{g.Status?.LastRespawnedTimeTick}");
            foreach (var e in g.EnemyList)
                _out.WriteLine($"   {e.Name} pos={e.Transform.Position} active={e.GameObject.ActiveInHierarchy} render={e.IsRendering} state={e.CurrentStateKey} hp={e.Hp}/{e.MaxHp} layer={e.GameObject.Layer} inBattle={e.InBattle} target={(e.BattleTarget as CharacterBase)?.Name} tpos={e.BattleTarget?.Transform?.Position} inRange={e.EnemiesInAtkRange.Count}");
        }
        foreach (var e in GameStarter.InitialEnemies)
            _out.WriteLine($"init {e.Name} pos={e.Transform.Position} render={e.IsRendering} state={e.CurrentStateKey}");
    }
}
