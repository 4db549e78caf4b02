using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Quillmoor.Core;
using Quillmoor.Statics;
using Vorthane.Ability;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Chest;
using Vorthane.Costume;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Skill;
using Vorthane.Sound;
using Vorthane.Common.DMGFontSpace;
using Vorthane.UI;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// The game scene's start-up sequence, run by the world starter behind the loading screen: the
/// render size, the saved records, the tables' preparing passes, the pools, every manager in a fixed
/// order and every view, then the music. Later managers read what earlier steps made ready.
/// </summary>
public static class ProgramLoader
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<(string step, double ms)> _stepTimes = new();
        public bool _isLoaded;
        public readonly List<string> _steps = new();
    }

    private static State S => GameState.Current.Part<State>();

    private static bool _isLoaded { get => S._isLoaded; set => S._isLoaded = value; }
    private static List<string> _steps => S._steps;

    public static bool IsLoaded => _isLoaded;

    /// <summary>The steps of the last <see cref="Init"/>, in the order they ran (diagnostics and tests).</summary>
    public static IReadOnlyList<string> Steps => _steps;

    private static List<(string step, double ms)> _stepTimes => S._stepTimes;

    /// <summary>How long each step of the last <see cref="Init"/> took (the start-up benchmark reads it).</summary>
    public static IReadOnlyList<(string step, double ms)> StepTimes => _stepTimes;

    /// <summary>Runs over three frames; loads only once per process, whatever the loading screen does.</summary>
    public static IEnumerator Co_Load()
    {
        if (_isLoaded)
        {
            // Loaded before: nothing to do, but the loading screen still waits for the word.
            Loader.ReportGameSceneLoaded();
            yield break;
        }
        Quillmoor.Core.App.SetResolution(ResolutionType._720);
        StartLoadingWithEmptyNursery();
        yield return null;
        bool loaded;
        bool quiet = HoldCollections();
        try { loaded = Init(); }
        finally { if (quiet) ReleaseCollections(); }
        if (!loaded) yield break;
        SoundManager.PlayBGM(SO_ConfigData.Instance?.BGM, 0.8f);
        _isLoaded = true;
        // The loading screen finishes only after this report, so it can never skip the loading.
        Loader.ReportGameSceneLoaded();
        Vorthane.UI.SavesHeldBackNotice.ShowIfSavesHeldBack(); // a run on missing data says so on screen
        yield return null;
    }

    /// <summary>
    /// The loading frame allocates about 24 MB, and nearly all of it stays alive (templates, pools,
    /// views), so every young-generation collection that falls inside it copies a large live set.
    /// One collection here, a frame earlier, is cheap (little is alive yet) and hands the loading
    /// frame a whole young-generation budget, so it meets at most one collection instead of two or
    /// three. Nothing the game can observe changes.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The loader's one deliberate collection, measured by the start-up bench.")]
    private static void StartLoadingWithEmptyNursery() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// Room for the whole loading frame's allocations, so that no collection falls inside it: what
    /// it makes stays alive (templates, pools, views), so a collection there only copies it about.
    /// </summary>
    private const long LoadingAllocationRoom = 64L * 1024 * 1024;

    private static bool HoldCollections()
    {
        try { return GC.TryStartNoGCRegion(LoadingAllocationRoom); }
        catch (ArgumentOutOfRangeException) { return false; } // more than this runtime can promise: collect as usual
        catch (InvalidOperationException) { return false; } // already in such a region
    }

    private static void ReleaseCollections()
    {
        // Outgrowing the room ends the region by itself; ending it again would throw.
        if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }

    /// <summary>Runs the five stages; false when start-up had to stop (no UI layer group to place anything in).</summary>
    public static bool Init()
    {
        _steps.Clear();
        _stepTimes.Clear();
        // The effect clips are synthesised on workers while the steps before the sound manager's run.
        try { SoundManager.SynthesiseAhead(); }
        catch (Exception e) { Log.Exception(e); }
        LoadDatas();
        PrepareStaticDatas();
        LoadPools();
        if (!InitSingletons())
        {
            Log.Error("[ProgramLoader.Init] UI 레이어 그룹이 없어 시작을 멈춥니다. (the UI layer group is missing; start-up stops here)");
            return false;
        }
        InitViews();
        return true;
    }

    private static void Step(string name, Action run)
    {
        _steps.Add(name);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { run(); }
        catch (Exception e) { Log.Exception(e); }
        _stepTimes.Add((name, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
    }

    private static void LoadDatas() => Step("SaveDataManager.Init", SaveDataManager.Init);

    private static void PrepareStaticDatas() => Step("PrepareDatas", StaticTables.PrepareDatas);

    private static void LoadPools()
    {
        CombatTemplates.Register();
        Vorthane.Skill.SkillLooks.Register();
        EnemyTemplates.Register();
        Step("BulletPoolManager.Init", BulletPoolManager.Init);
        Step("EffectPoolManager.Init", EffectPoolManager.Init);
        Step("EnemyPoolManager.Init", EnemyPoolManager.Init);
        Step("StackableItemPool.Init", () => StackableItemPool.Init());
    }

    private static bool InitSingletons()
    {
        Player hero = null;
        Step("SO_ConfigData.LoadData", SO_ConfigData.LoadData);
        Step("TimeManager.Init", TimeManager.Init);
        Step("SoundManager.Init", () => SoundManager.Init());
        Step("CameraManager.Init", CameraManager.Init);
        Step("GachaManager.Init", () => GachaManager.Init());
        Step("GlobalEventManager.Init", () => GlobalEventManager.Init());
        Step("SkillAimingManager.Init", () => SkillAimingManager.Init());
        Step("BattleSkillManager.Init", () => BattleSkillManager.Init());
        Step("IngameRVManager.Init", () => IngameRVManager.Init());
        Step("UIGroupManager.Init", ManagerBase.Init<UIGroupManager>);
        if (!UIGroupManager.Instance.HasLayers) return false;
        Step("CacheResourceManager.Init", ManagerBase.Init<CacheResourceManager>);
        Step("CharacterHUDManager.Init", () => CharacterHUDManager.Init(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect)));
        Step("DmgFontManager.Init", () => DmgFontManager.Init(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleEffect)));
        Step("AbilityManager.Init", () => AbilityManager.Init());
        Step("OnBoardingManager.Init", () => OnBoardingManager.Init());
        Step("QuestManager.Init", () => QuestManager.Init());
        Step("QuestViewManager.Init", () => QuestViewManager.Init());
        Step("AccountManager.Init", () => AccountManager.Init());
        Step("UserCurrencyManager.Init", () => UserCurrencyManager.Init());
        Step("WeaponManager.Init", () => WeaponManager.Init());
        Step("ChestManager.Init", () => ChestManager.Init());
        Step("CostumeManager.Init", () => CostumeManager.Init());
        Step("WorldManager.Init", ManagerBase.Init<WorldManager>);
        Step("Player.LoadAndInstantiate", () => hero = Player.LoadAndInstantiate());
        Step("BattleManager.Init", () =>
        {
            var pad = PlayerJoypad.LoadAndInstantiate(UIGroupManager.GetLayerTransform(UILayerType.RTF_Joystick));
            BattleManager.Init(hero, pad);
        });
        Step("BattleManager.RegistView_HPBarView", () =>
            BattleManager.RegistView_HPBarView(MainPlayerHPBarView.LoadAndInstantiate(UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain))));
        Step("TotalPowerManager.Init", () => TotalPowerManager.Init());
        return true;
    }

    private static void InitViews()
    {
        Step("MinimapManager.Init", () => MinimapManager.Init());
        Step("ViewManager.Init", ViewManager.Init);
        Step("UIGroupManager.ForceRebuildLayoutImmediate", UIGroupManager.ForceRebuildLayoutImmediate);
    }

    /// <summary>Tears the managers down (nothing in the game calls it).</summary>
    public static void Release()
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
