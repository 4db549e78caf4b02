using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>
/// The whole game on the headless host: start-up scene, loading screen, the game scene with the
/// world built in code; frames of 1/60 s on the manual clock and a settable wall clock.
/// </summary>
public abstract class WorldTest : EngineTest
{
    private readonly List<Action> _restore = new();

    protected WorldTest()
    {
        GameStateReset.All();
        GameBoot.Configure(null);
        // Wander points, spawn spots, drops and enemy skill choices repeat from run to run, whatever
        // tests ran before in the process.
        GameSeeds.SeedEverything(19);
    }

    public override void Dispose()
    {
        for (int i = _restore.Count - 1; i >= 0; i--) _restore[i]();
        GameStateReset.All();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs <paramref name="undo"/> when the test ends (scene specs and other process-wide edits).</summary>
    protected void OnEnd(Action undo) => _restore.Add(undo);

    /// <summary>Boots into the world; false when it did not finish starting within the frames.</summary>
    protected bool Boot(Action beforeWorldStart = null, int maxFrames = 60 * 30)
    {
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        if (beforeWorldStart != null)
        {
            // The program loader marks itself loaded a frame before the world starts.
            if (!Host.RunUntil(() => ProgramLoader.IsLoaded, maxFrames)) return false;
            beforeWorldStart();
        }
        return Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, maxFrames);
    }

    /// <summary>Quits the running game (records written as on a real quit) and starts it again, <paramref name="laterSeconds"/> later on the wall clock.</summary>
    protected bool Relaunch(double laterSeconds, Action beforeWorldStart = null)
    {
        Host.SendQuit();
        RunFrames(1);
        foreach (var go in Host.AllObjects().Where(g => g.Transform.Parent == null).ToList())
            if (go.IsAlive()) EngineObject.DestroyImmediate(go);
        GameStateReset.All();
        foreach (var again in _groupEdits) again(); // the new game's scene is the test's too
        GameBoot.Configure(null);
        GameSeeds.SeedEverything(23);
        AdvanceWallClock(laterSeconds);
        return Boot(beforeWorldStart);
    }

    protected static Vorthane.ArcadeWorld.World TheWorld => WorldManager.Instance.World;

    protected static Player Hero => Player.Instance;

    protected static EnemySpawnGroup Group(string key)
        => TheWorld.EnemySpawnContainer.SpawnGroups.First(g => g.Name == key);

    protected static SaveData_World WorldRecord => SaveDataManager.GetData<SaveData_World>();

    protected static StageBlocker Gate(int stage) => WorldManager.Instance.StageBlockers[stage];

    protected void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Clock.FrameDelta));

    /// <summary>Kills an enemy outright (no attacker, so nothing gets angry).</summary>
    protected static void Kill(CharacterBase c) => c.Damaged(long.MaxValue / 2, null, false, false, false);

    /// <summary>Moves the hero at once (out of any state's way: it stands idle).</summary>
    protected static void PlaceHero(Vector3 at)
    {
        Hero.StopAirborne(); // a knock-back in flight would carry it back
        Hero.ForceMove(at);
    }

    /// <summary>An enemy from its pool, alive at a point and belonging to no group.</summary>
    protected static Enemy SpawnAt(string key, Vector3 at)
    {
        var e = BattleManager.CreateEnemy(key);
        Assert.NotNull(e);
        e.ForceMove(at);
        e.BirthPos = at;
        e.ParentSpawnGroupPos = at;
        return e;
    }

    private readonly List<Action> _groupEdits = new();

    /// <summary>Changes a spawn group's place in the scene for this test (before booting; a relaunch keeps it).</summary>
    protected void EditGroupPlan(string groupKey, Func<WorldScene.GroupPlan, WorldScene.GroupPlan> edit)
    {
        void Apply()
        {
            int i = Array.FindIndex(WorldScene.Groups, g => g.GroupKey == groupKey);
            WorldScene.Groups[i] = edit(WorldScene.Groups[i]);
        }
        Apply();
        _groupEdits.Add(Apply);
    }

    protected static long Minutes(double m) => (long)(m * TimeSpan.TicksPerMinute);
}
