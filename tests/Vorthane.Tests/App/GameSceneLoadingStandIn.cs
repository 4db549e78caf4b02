using Engine;
using Quillmoor.Core;
using Vorthane.Sound;

namespace Vorthane.Tests.App;

/// <summary>
/// Stands in for the game scene's loading sequence in start-up-road tests that need no world: sets
/// the render size, brings up the sound front, starts the music, then tells the loading screen that
/// the game scene has loaded.
/// </summary>
public sealed class GameSceneLoadingStandIn : Behaviour
{
    protected override void Start()
    {
        Quillmoor.Core.App.SetResolution(ResolutionType._720);
        SoundManager.Init();
        SoundManager.PlayBgm(GameSounds.MainBgm, 0.8f);
        Loader.ReportGameSceneLoaded();
    }
}
