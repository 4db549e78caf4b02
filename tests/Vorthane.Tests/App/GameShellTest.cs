using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.Tests.App;

/// <summary>A fresh game shell per test: own data folder, the app shell's and the game's static state reset.</summary>
public abstract class GameShellTest : EngineTest
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vorthane-tests", Guid.NewGuid().ToString("N"));

    protected GameShellTest()
    {
        AppData.Use(_dataDir);
        Reset();
        // Answer on the main thread, so how fast a worker thread runs cannot change a scenario.
        ((OfflineCrashReporting)AppServices.CrashReporting).AnswerOnCallingThread = true;
    }

    private static void Reset()
    {
        StoredSettings.Reload();
        Quillmoor.Core.ToolkitState.Renew();
        GameState.Renew();
        GameState.Renew();
        GameState.Renew(keepLoaded: false);
        GameScene.Builder = PlaceholderGameScene.Build;
        SceneManager.ClearRegistrations();
        Resources.ResetRegistrations();
    }

    public override void Dispose()
    {
        Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
