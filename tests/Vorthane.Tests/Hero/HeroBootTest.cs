using System.Numerics;
using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Tests.Hero;

/// <summary>
/// Base of the hero's scenario tests: the real start-up road on the headless host up to the game
/// scene, so the hero, its stick, the camera and the event system are the game's own.
/// </summary>
public abstract class HeroBootTest : EngineTest
{
    protected HeroBootTest()
    {
        GameStateReset.All();
        GameBoot.Configure(null);
        Screen.Width = 720;
        Screen.Height = 1280;
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        Assert.True(Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 30), "the game scene never finished loading");
        Hero = Player.Instance;
        Pad = BattleManager.Joypad;
        // A first launch wakes the hero up at the start; the stick steers once it stands.
        Assert.True(Host.RunUntil(() => Hero.CurrentStateKey != E_UnitState.StandUp, 60 * 10), "the hero never stood up");
    }

    protected Player Hero { get; }
    protected PlayerJoypad Pad { get; }

    public override void Dispose()
    {
        Host.Input.SetPointer(Vector2.Zero, false);
        GameStateReset.All();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Hold(Vector2 at, int frames = 1)
    {
        Host.Input.SetPointer(at, true);
        RunFrames(frames);
    }

    protected void Release(Vector2 at)
    {
        Host.Input.SetPointer(at, false);
        RunFrames(1);
    }

    protected void Keys(bool held, params Key[] keys)
    {
        foreach (var k in keys) Host.Input.SetKey(k, held);
    }

    /// <summary>Runs frames until the condition holds (false after the limit).</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    protected static float CameraYawRadians()
    {
        var cam = CameraManager.MainCamera;
        return cam != null ? cam.Transform.EulerAngles.Y * MathF.PI / 180f : 0f;
    }
}
