using Engine;
using Quillmoor.Core;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.ForWeapon;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.State;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>
/// Puts every process-wide piece of start-up state back to new (between scenario tests and benchmark
/// runs): a new <see cref="GameState"/>, then the pieces that do not live in it yet.
/// </summary>
public static class GameStateReset
{
    public static void All()
    {
        GameState.Renew();
        StaticTables.ResetForTests();
        Loader.ResetForTests();
        Quillmoor.Core.App.ResetForTests();
        AppServices.ResetForTests();
        DevDiagnostics.ResetForTests();
        Quillmoor.Util.FrameHelper.ResetForTests();
        Quillmoor.Util.ScreenLogPrinter.ResetForTests();
        UpdateNotifyHelper.ResetForTests();
        Quillmoor.Core.AppUpdateNotify.AppUpdateNotifyManager.ResetForTests();
        Quillmoor.UI.CurrencyHUDCore.ResetForTests<long>();
        Quillmoor.UI.ImageTextSetting.ResetForTests();
        Quillmoor.UI.ImageTextManager.ResetForTests();
        Quillmoor.Util.STM.SimpleToastMessage.ResetForTests();
        Vorthane.DevTools.WorldScenario.ResetForTests();
        Vorthane.DevTools.PlaythroughRoad.ResetForTests();
        Resources.ResetRegistrations();
        SceneManager.ClearRegistrations();
    }
}
