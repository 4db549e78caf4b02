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
        ProgramLoader.ResetForTests();
        GameStarter.ResetForTests();
        CameraManager.ResetForTests();
        Player.ResetForTests();
        PreviewPlayer.ResetForTests();
        WeaponDps.ForgetReportedRows();
        BattleManager.ResetForTests();
        Vorthane.Skill.BattleSkillManager.ResetForTests();
        DelayedHits.ResetForTests();
        Bullet.ResetForTests();
        CharacterHUDManager.ResetForTests();
        HudResets.All();
        DmgFontManager.ResetForTests();
        ViewManager.ResetForTests();
        ManagerBase.ResetForTests<UIGroupManager>();
        ManagerBase.ResetForTests<CacheResourceManager>();
        ManagerBase.ResetForTests<EnemyManager>();
        ManagerBase.ResetForTests<WorldManager>();
        SO_ConfigData.ResetForTests();
        BulletPoolManager.ResetForTests();
        EnemyPoolManager.ResetForTests();
        SaveDataManager.ResetForTests();
        StaticTables.ResetForTests();
        TimeManager.ResetState();
        Loader.ResetForTests();
        Quillmoor.Core.App.ResetForTests();
        AppServices.ResetForTests();
        DevDiagnostics.ResetForTests();
        Quillmoor.Util.FrameHelper.ResetForTests();
        Quillmoor.Util.ScreenLogPrinter.ResetForTests();
        MemoryHelper.ResetForTests();
        UpdateNotifyHelper.ResetForTests();
        Quillmoor.Core.AppUpdateNotify.AppUpdateNotifyManager.ResetForTests();
        DebugProgressView.ResetForTests();
        Vorthane.ArcadeWorld.HarvestableObject.ResetForTests();
        Vorthane.ArcadeWorld.InteractionPlace.Player = null;
        Vorthane.ArcadeWorld.EdibleItemBase.TargetCollecter = null;
        Quillmoor.UI.CurrencyHUDCore.ResetForTests<long>();
        Quillmoor.UI.ImageTextSetting.ResetForTests();
        Quillmoor.UI.ImageTextManager.ResetForTests();
        Vorthane.Common.FX.FXPool.ResetForTests();
        BoingEnableManager.ResetForTests();
        Quillmoor.Util.STM.SimpleToastMessage.ResetForTests();
        Vorthane.IngameRV.IngameRVManager.ResetForTests();
        Vorthane.ArcadeWorld.StackableItemPool.ResetForTests();
        Vorthane.ArcadeWorld.StackablePieceStepper.ResetForTests();
        Vorthane.ArcadeWorld.StackableItemBase.Collecter = null;
        MinimapManager.ResetForTests();
        World.ResetForTests();
        Vorthane.DevTools.WorldScenario.ResetForTests();
        Vorthane.DevTools.PlaythroughRoad.ResetForTests();
        EnemySpawnGroup.Player_ = null;
        Resources.ResetRegistrations();
        SceneManager.ClearRegistrations();
    }
}
