/*
 * Turns start-up into named steps: each phase method receives a callback and passes it a label
 * with the work to run. The managers are static and find each other through their own state, so
 * the order of the calls is the only thing that expresses their dependencies. InitSingletons can
 * end the sequence early by answering false when the UI has no layers. CreateViews then connects
 * the view registry and the screen providers, and Release takes the managers down again.
 */
using Engine;
using Quillmoor.Core;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Base;
using Vorthane.Chest;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.Gacha;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Skill;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.App;

/// <summary>
/// The game's start-up steps as the program loader runs them: the saved records, the tables'
/// preparing passes, the pools, the managers in their fixed order and the views. Later managers
/// read what earlier steps made ready (records before any manager, the UI layer group before
/// anything placed under a layer, the wallet, weapons and costumes before the hero).
/// </summary>
public sealed class GameStartup : IStartupSteps
{
    // The effect clips are synthesised on workers while the steps before the sound manager's run.
    public void StartAhead() => SoundManager.SynthesiseAhead();

    /// <summary>
    /// With no config instance the music argument is null; the null check covers only the config,
    /// not the track.
    /// </summary>
    public void Loaded() => SoundManager.PlayBGM(SO_ConfigData.Instance?.BGM, 0.8f);

    public void Reported() => SavesHeldBackNotice.ShowIfSavesHeldBack();

    /// <summary>
    /// Has to come before InitSingletons: AbilityManager.Init, for one, asks SaveDataManager for
    /// its record, and without one every ability level reads -1.
    /// </summary>
    public void LoadDatas(StartupStep step) => step("SaveDataManager.Init", SaveDataManager.Init);

    public void PrepareStaticDatas(StartupStep step) => step("PrepareDatas", StaticTables.PrepareDatas);

    /// <summary>
    /// The three Register calls run directly, outside any named step, and come first so that
    /// combat, skill and enemy templates are in place when the pools start up.
    /// </summary>
    public void LoadPools(StartupStep step)
    {
        CombatTemplates.Register();
        SkillLooks.Register();
        EnemyTemplates.Register();
        step("BulletPoolManager.Init", BulletPoolManager.Init);
        step("EffectPoolManager.Init", EffectPoolManager.Init);
        step("EnemyPoolManager.Init", EnemyPoolManager.Init);
        step("StackableItemPool.Init", () => StackableItemPool.Init());
    }

    /// <summary>
    /// Answers false when the UI group has no layers, leaving everything after that check
    /// uninitialised while the managers before it stay up. True means the whole list was run.
    /// </summary>
    public bool InitSingletons(StartupStep step)
    {
        // Filled by the Player step and read by the BattleManager step through closure capture.
        // This needs each step to run its action before returning, in the order written; otherwise
        // battle would start with a null hero.
        Player hero = null;
        step("SO_ConfigData.LoadData", SO_ConfigData.LoadData);
        step("TimeManager.Init", () =>
        {
            // A lambda rather than the instance itself, because WorldManager is initialised much
            // later in this method; it is looked up each time the record is asked for.
            TimeManager.WorldExitRecord = static () => WorldManager.Instance;
            TimeManager.Init();
        });
        step("SoundManager.Init", () => SoundManager.Init());
        step("CameraManager.Init", CameraManager.Init);
        step("GachaManager.Init", () => GachaManager.Init());
        step("GlobalEventManager.Init", () => GlobalEventManager.Init());
        step("SkillAimingManager.Init", () => SkillAimingManager.Init());
        step("BattleSkillManager.Init", () => BattleSkillManager.Init());
        step("IngameRVManager.Init", () => IngameRVManager.Init());
        step("UIGroupManager.Init", ManagerBase.Init<UIGroupManager>);
        // Checked right after the group's own step, since the HUD, damage font, joystick and HP
        // bar below are all placed under layers fetched from it.
        if (!UIGroupManager.Instance.HasLayers) return false;
        step("CacheResourceManager.Init", ManagerBase.Init<CacheResourceManager>);
        step("CharacterHUDManager.Init", () => CharacterHUDManager.Init(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect)));
        step("DmgFontManager.Init", () => DmgFontManager.Init(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect)));
        step("AbilityManager.Init", () => AbilityManager.Init());
        step("OnBoardingManager.Init", () => OnBoardingManager.Init());
        // Assigned before QuestManager.Init so the quests already have their link to the buildings
        // when they start.
        QuestManager.Buildings = new QuestBuildings();
        step("QuestManager.Init", () => QuestManager.Init());
        step("QuestViewManager.Init", () => QuestViewManager.Init());
        // Sets only the source delegate; the account record is fetched when that delegate is
        // called, so this must come before AccountManager.Init.
        BindCoreRecords();
        step("AccountManager.Init", () => AccountManager.Init());
        step("UserCurrencyManager.Init", () => UserCurrencyManager.Init());
        step("WeaponManager.Init", () => WeaponManager.Init());
        step("ChestManager.Init", () => ChestManager.Init());
        step("CostumeManager.Init", () => CostumeManager.Init());
        step("WorldManager.Init", ManagerBase.Init<WorldManager>);
        step("Player.LoadAndInstantiate", () => hero = Player.LoadAndInstantiate());
        step("BattleManager.Init", () =>
        {
            // The pad is created in the same step that uses it, so BattleManager receives the hero
            // and the input together.
            var pad = PlayerJoypad.LoadAndInstantiate(UIGroupManager.GetLayerTransform(UILayerType.RTF_Joystick));
            BattleManager.Init(hero, pad);
        });
        // A separate step after BattleManager.Init, because the bar is registered with a manager
        // that must already be set up.
        step("BattleManager.RegistView_HPBarView", () =>
            BattleManager.RegistView_HPBarView(MainPlayerHPBarView.LoadAndInstantiate(UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain))));
        step("TotalPowerManager.Init", () => TotalPowerManager.Init());
        return true;
    }

    /// <summary>Hands the game core's managers the saved records they own: the account options.</summary>
    public static void BindCoreRecords() => AccountManager.RecordSource = static () => SaveDataManager.GetData<SaveData_Account>();

    /// <summary>
    /// The layout rebuild comes last so that it takes in the views the step before it created.
    /// </summary>
    public void InitViews(StartupStep step)
    {
        step("MinimapManager.Init", () => MinimapManager.Init());
        step("ViewManager.Init", CreateViews);
        step("UIGroupManager.ForceRebuildLayoutImmediate", UIGroupManager.ForceRebuildLayoutImmediate);
    }

    /// <summary>Every view of the registry, the development build's last (over everything); the quests, the buildings and the lobby's weapon buttons open theirs through it.</summary>
    public static void CreateViews()
    {
        ViewManager.ViewList = GameViews.CreateAll;
        WeaponViews.Screens = new LobbyWeaponScreens();
        // Without development tools null is passed, so no extra views are added. The view list and
        // the weapon screens are set before this call, the quest and base screens after it.
        ViewManager.Init(GameBoot.DevTools is { } dev ? dev.InitViews : null);
        QuestViewManager.Views = new QuestScreens();
        BaseViews.Screens = new BaseScreens();
    }

    /// <summary>
    /// The order is not the reverse of start-up, so place a new manager by what it uses. The UI
    /// group goes after the HUD, damage font and battle managers that were given its layers.
    /// Releasing also clears state that would block a restart: AbilityManager.Init returns early
    /// while its IsInit is true, so without its Release here a second start would keep the old
    /// record and its listeners.
    /// </summary>
    public void Release()
    {
        TotalPowerManager.Release();
        SaveDataManager.Release();
        BulletPoolManager.ReleasePool();
        EffectPoolManager.Release();
        EnemyPoolManager.ReleasePool();
        StackableItemPool.Release();
        SoundManager.Release();
        CameraManager.Release();
        GachaManager.Release();
        GlobalEventManager.Release();
        SkillAimingManager.Release();
        CharacterHUDManager.Release();
        DmgFontManager.Release();
        AbilityManager.Release();
        OnBoardingManager.Release();
        QuestManager.Release();
        QuestViewManager.Release();
        UserCurrencyManager.Release();
        WeaponManager.Release();
        CostumeManager.Release();
        ChestManager.Release();
        ManagerBase.Release<WorldManager>();
        BattleManager.Release();
        AccountManager.Release();
        MinimapManager.Release();
        IngameRVManager.Release();
        ManagerBase.Release<UIGroupManager>();
        ManagerBase.Release<CacheResourceManager>();
        ViewManager.Release();
    }
}
