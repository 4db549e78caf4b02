using Engine;
using Quillmoor.Core;
using TestKit;
using Vorthane.App;

using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.Tests.Loading;

/// <summary>The whole start-up road on the headless host: start-up scene, loading screen, game scene.</summary>
public sealed class ProgramLoaderTests : EngineTest
{
    private static readonly string[] ExpectedSteps =
    {
        // stages 1–3: records, preparing passes, pools
        "SaveDataManager.Init", "PrepareDatas",
        "BulletPoolManager.Init", "EffectPoolManager.Init", "EnemyPoolManager.Init", "StackableItemPool.Init",
        // stage 4: the 27 managers in order (25 and 26 each make their widget first)
        "SO_ConfigData.LoadData", "TimeManager.Init", "SoundManager.Init", "CameraManager.Init", "GachaManager.Init",
        "GlobalEventManager.Init", "SkillAimingManager.Init", "BattleSkillManager.Init", "IngameRVManager.Init",
        "UIGroupManager.Init", "CacheResourceManager.Init", "CharacterHUDManager.Init", "DmgFontManager.Init",
        "AbilityManager.Init", "OnBoardingManager.Init", "QuestManager.Init", "QuestViewManager.Init",
        "AccountManager.Init", "UserCurrencyManager.Init", "WeaponManager.Init", "ChestManager.Init",
        "CostumeManager.Init", "WorldManager.Init", "Player.LoadAndInstantiate", "BattleManager.Init",
        "BattleManager.RegistView_HPBarView", "TotalPowerManager.Init",
        // stage 5: views
        "MinimapManager.Init", "ViewManager.Init", "UIGroupManager.ForceRebuildLayoutImmediate",
    };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vorthane-boot-" + Guid.NewGuid().ToString("N"));

    public ProgramLoaderTests()
    {
        AppData.Use(_dir);
        GameStateReset.All();
        GameBoot.Configure(null);
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch { /* temp */ }
    }

    private bool Boot(int maxFrames)
    {
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        return Host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, maxFrames);
    }

    [Fact]
    public void Start_up_reaches_the_game_scene_and_runs_every_step_in_order()
    {
        Assert.True(Boot(60 * 30), "the game scene never finished loading");
        Assert.Equal(ExpectedSteps, ProgramLoader.Steps);
        Assert.True(ProgramLoader.IsLoaded);
        Assert.True(CameraManager.IsInit);
        Assert.NotNull(UIGroupManager.GetLayerTransform(UILayerType.RTF_TouchBlock));
        Assert.Same(Player.Instance.Transform, CameraManager.TrackingTarget);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_started_game_core_reads_the_tables_it_is_served()
    {
        Assert.True(Boot(60 * 30));
        // A reward slot's weapon card takes its level cap from its rarity's row.
        foreach (var rarity in new[] { E_Rarity.Common, E_Rarity.Rare, E_Rarity.Epic })
        {
            var card = new WeaponFormInfo();
            card.SetData(ItemFormFillInfo.CreateFillInfo_Weapon(-1, 1, rarity, 0, false));
            Assert.Equal(BalancingData_Rarity.Get(rarity)!.MaxLevel, card.MaxLevel);
            Assert.True(card.MaxLevel > 1);
        }
        // An item's package icon is the one its row names.
        var item = StackableItemData.GetAllData().First(r => !string.IsNullOrEmpty(r.PackageIcon));
        Assert.Equal(item.PackageIcon, CacheResourceManager.Instance.GetCurrencyPackageIcon(item.Type_Enum)?.Name);
    }

    [Fact]
    public void A_second_load_changes_nothing()
    {
        Assert.True(Boot(60 * 30));
        var firstHero = Player.Instance;
        Quillmoor.Core.ToolkitState.Renew();
        var run = new ManualRoutine(ProgramLoader.Co_Load());
        Assert.False(run.Step()); // ends in its first step
        Assert.True(Loader.GameSceneReported); // and still tells the loading screen, which would wait otherwise
        Assert.Same(firstHero, Player.Instance);
        Assert.Equal(ExpectedSteps.Length, ProgramLoader.Steps.Count);
    }

    [Fact]
    public void The_camera_hears_the_weapon_service_finish_before_it_starts()
    {
        // Three sub-weapons are equipped before start-up; the camera (step 4) only learns of them
        // when the weapon service (step 20) reports it has finished.
        Assert.True(StaticTables.LoadAll()); // saves are written only over loaded tables
        var stored = new SaveData_Weapon();
        stored.Load();
        stored.UnlockedSlotCount = 4;
        stored.LastInsertIndex = 3;
        for (int id = 1; id <= 3; id++)
        {
            stored.OwnList[id] = new WeaponStatus(id, 1001, 1, E_Rarity.Common, 0f, 0, false, false, false, new List<BonusOption>());
            stored.Equip_SubList[id - 1] = id;
        }
        Assert.True(stored.Save());
        Vorthane.Tests.Statics.TestTables.Empty();
        Assert.True(Boot(60 * 30));
        Assert.Equal(28.4f, CameraManager.BaseRadius, 3);
        Assert.Equal(28.4f, CameraManager.Radius, 3);
    }

    [Fact]
    public void The_running_game_writes_the_last_exit_time_into_the_world_record_every_second()
    {
        Assert.True(Boot(60 * 30));
        var world = SaveDataManager.GetData<SaveData_World>();
        long before = world.LastAppExitTick;
        AdvanceWallClock(3600);
        RunFrames(3 * 60 + 2); // three seconds of play and the reserved save's frame
        Assert.Equal(WallClock.UtcNowTicks, world.LastAppExitTick);
        Assert.NotEqual(before, world.LastAppExitTick);

        // And it is on disk: a fresh copy of the record reads it back.
        var stored = new SaveData_World();
        stored.Load();
        Assert.Equal(WallClock.UtcNowTicks, stored.LastAppExitTick);
        Assert.Contains("\"exit_time\"", stored.ToStoredText(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_clock_obtains_the_world_manager_when_it_starts()
    {
        // As in start-up, the records are loaded first: the world manager binds the world record.
        Assert.True(StaticTables.LoadAll());
        SaveDataManager.Init();
        Assert.False(ManagerBase.IsInstanceInited<WorldManager>());
        // The start-up's clock step alone: it hands the clock the world's keeper of the exit time.
        new GameStartup().InitSingletons((name, run) => { if (name == "TimeManager.Init") run(); });
        Assert.True(ManagerBase.IsInstanceInited<WorldManager>());
    }

    [Fact]
    public void With_the_tables_failed_the_player_is_told_once_on_screen_that_progress_will_not_be_saved()
    {
        Assert.True(Boot(60 * 30));
        Assert.Null(SavesHeldBackNotice.Current); // the shipped tables load: no notice

        GameStateReset.All();
        GameBoot.Configure(null);
        // One damaged table: the load fails and saves are held back.
        Resources.RegisterAsset("text/statics/SoundData_1", new TextAsset("SoundData_1", "{\"not\": \"a table\"}"));
        ExpectError("Static - SoundData: the table text is a JSON object, not an array of rows");
        ExpectError("not saved: the static tables did not load (Static - SoundData"); // a save attempt during the loading screen
        Assert.True(Boot(60 * 30));
        var notice = SavesHeldBackNotice.Current;
        Assert.NotNull(notice);
        Assert.StartsWith("Static - SoundData: the table text is a JSON object", notice.MessageLabel.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', notice.MessageLabel.Text);
        Assert.False(SavesHeldBackNotice.ShowIfSavesHeldBack()); // once per run

        notice.ConfirmButton.OnClick.Invoke(notice.ConfirmButton);
        Assert.Null(SavesHeldBackNotice.Current);
    }

    [Fact]
    public void Without_the_layer_group_start_up_stops_with_one_clear_error()
    {
        Resources.RegisterTemplate(UIGroupManager.ORIGIN_PATH, () => null); // the template is gone
        ExpectError("(ArcadeWorld/UI/UILayerGroup)에 원본 파일이 존재하지 않습니다.");
        ExpectError("[ProgramLoader.Init]");
        ExpectError("[Quillmoor.Loader"); // the loading screen gives up after its 30 s wait
        SceneManager.LoadScene(GameBoot.StartupSceneIndex);
        Host.RunUntil(() => Loader.IsDone, 60 * 40);
        Assert.False(ProgramLoader.IsLoaded);
        Assert.Equal("UIGroupManager.Init", ProgramLoader.Steps[^1]);
        Assert.False(ViewManager.IsInit);
    }

    [Fact]
    public void Without_start_up_steps_the_loader_stops_with_one_clear_error_and_loads_nothing()
    {
        ProgramLoader.Use(null);
        ExpectError("[ProgramLoader.Init] 시작 단계가 등록되지 않았습니다.");
        Assert.False(ProgramLoader.Init());
        Assert.Empty(ProgramLoader.Steps);
        Assert.False(ProgramLoader.IsLoaded);
    }

    [Fact]
    public void A_start_up_slower_than_the_gauge_still_loads_the_game()
    {
        // Every frame takes half a second: the 5 s gauge empties long before start-up is through.
        Clock.FrameDelta = 0.5;
        Assert.True(Boot(600), "the game scene never finished loading");
        Assert.Equal(ExpectedSteps, ProgramLoader.Steps);
    }
}
