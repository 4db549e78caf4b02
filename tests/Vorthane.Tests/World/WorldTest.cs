using System.Numerics;
using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.Tests.World;

/// <summary>
/// The whole game on the headless host: start-up scene, loading screen, the game scene with the
/// world built in code; frames of 1/60 s on the manual clock and a settable wall clock.
/// </summary>
public abstract class WorldTest : EngineTest
{
    protected WorldTest()
    {
        GameStateReset.All();
        GameBoot.Configure(null);
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
    }

    /// <summary>Boots into the world; false when it did not finish starting within the frames.</summary>
    protected bool Boot(int maxFrames = 60 * 30)
    {
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        return Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, maxFrames);
    }

    protected static Vorthane.ArcadeWorld.World TheWorld => WorldManager.Instance.World;

    protected static EnemySpawnGroup Group(string key)
        => TheWorld.EnemySpawnContainer.SpawnGroups.First(g => g.Name == key);

    protected static SaveData_World WorldRecord => SaveDataManager.GetData<SaveData_World>();

    protected void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Clock.FrameDelta));
}
