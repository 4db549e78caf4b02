using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The owner of the open world's lasting state: it binds the world record, keeps the loaded world's
/// stage gates by target stage, turns the kill of a stage's clearing enemy into that stage's unlock,
/// republishes the world's anchors, and loads a stage in its fixed order. The clock writes the
/// last-exit time through it once a second, which also copies the hero's position and saves.
/// </summary>
public sealed class WorldManager : ManagerBase<WorldManager>, ILastAppExitRecord, IQuestWorld
{
    private SaveData_World _saveData;
    private World _world;
    private bool _isInit;
    private readonly Dictionary<int, StageBlocker> _stageBlockers = new();
    private readonly Dictionary<int, int> _stageClearCondDict = new();
    private EnemySpawnContainer _enemySpawnContainer;

    public static WorldManager Instance => _Instance;

    public bool IsInit => _isInit;

    public Vector3 StartingPosition { get; set; }
    public Transform TF_Start { get; set; }
    public Transform TF_Portal { get; set; }
    public Transform TF_Home { get; set; }
    public Transform TF_WorldCenter { get; set; }
    public Transform TF_MainNPC { get; set; }

    /// <summary>The world of the last <see cref="LoadStage"/>.</summary>
    public World World => _world;

    /// <summary>The highest unlocked stage; it only ever rises, and each rise is saved.</summary>
    public int UnlockedStage
    {
        get => _saveData?.UnlockedStage ?? 1;
        set
        {
            if (_saveData == null || value <= _saveData.UnlockedStage) return;
            _saveData.UnlockedStage = value;
            ReserveSave();
        }
    }

    /// <summary>Wall-clock ticks of the last once-a-second write while the game ran; −1 without a record.</summary>
    public long LastAppExitTick
    {
        get => _saveData?.LastAppExitTick ?? -1;
        set
        {
            if (_saveData == null) return;
            _saveData.LastAppExitTick = value;
            ReserveSave();
        }
    }

    /// <summary>The hero's position at the last save of the record (zero without a record).</summary>
    public Vector3 LoadedPlayerPosition
    {
        get => _saveData?.PlayerPosition ?? Vector3.Zero;
        set { if (_saveData != null) _saveData.PlayerPosition = value; }
    }

    /// <summary>Where the hero comes back to: home once the bonfire is built, else the start.</summary>
    public Vector3 RebirthPosition
    {
        get
        {
            var tf = OnBoardingManager.IsBoneFireUnlocked ? TF_Home : TF_Start;
            return tf.IsAlive() ? tf.Position : StartingPosition;
        }
    }

    public Dictionary<int, EnemySpawnerStatus> EnemySpawnerStatusList => _saveData?.EnemySpawnerStatusList;

    /// <summary>
    /// Whether the gate of the current stage has finished opening; with no such gate, true only for
    /// stage 1.
    /// </summary>
    public bool IsStageUnlockFinish
    {
        get
        {
            int stage = UnlockedStage;
            if (_stageBlockers.TryGetValue(stage, out var gate) && gate.IsAlive()) return gate.IsFinishOpenAnim;
            return stage == 1;
        }
    }

    public int BonfireLevel => BuildingManager.bonfireLevel;

    public void SetBonfireLevel(int level) => BuildingManager.bonfireLevel = level;

    /// <summary>The gates of the loaded world by target stage, in registration order.</summary>
    public IReadOnlyDictionary<int, StageBlocker> StageBlockers => _stageBlockers;

    protected override bool OnInit()
    {
        // The quests reach the world through this manager.
        QuestManager.World = this;
        if (_isInit) return true;
        _saveData = SaveDataManager.GetData<SaveData_World>();
        if (_saveData == null) return false;
        _stageClearCondDict.Clear();
        foreach (var row in StageData.GetAllData())
        {
            // A repeated clearing enemy is bad content: the first stage keeps it and start-up goes on,
            // so the world record stays bound.
            if (!_stageClearCondDict.TryAdd(row.UnlockCondEnemyID, row.id))
                Log.Error($"[WorldManager.OnInit] 같은 UnlockCondEnemyID 가 여러 스테이지에 있습니다 : UnlockCondEnemyID={row.UnlockCondEnemyID}, stage={row.id} (stage {_stageClearCondDict[row.UnlockCondEnemyID]} keeps it)");
        }
        _isInit = true;
        return true;
    }

    protected override void OnRelease()
    {
        _saveData = null;
        _stageClearCondDict.Clear();
        foreach (var gate in _stageBlockers.Values)
            if (gate.IsAlive()) gate.Release();
        _stageBlockers.Clear();
        if (_world.IsAlive()) _world.Release();
        BuildingManager.Release();
        _isInit = false;
    }

    /// <summary>Loads a world: anchors, the hero's bindings, spawn groups with their catch-up, battle reset, buildings, gates, first start, quest focus.</summary>
    public void LoadStage(Player player, World world)
    {
        if (!world.IsAlive())
        {
            Log.Error("[WorldManager.LoadStage] world 가 null 입니다!");
            return;
        }
        StartingPosition = world.TF_Start.IsAlive() ? world.TF_Start.Position : Vector3.Zero;
        _world = world;
        TF_Start = world.TF_Start;
        TF_Portal = world.TF_Portal;
        TF_Home = world.TF_Home;
        TF_WorldCenter = world.TF_Center;
        TF_MainNPC = world.TF_MainNPC;
        LoadSteps.Add("Anchors");

        SettingPlayer(player);
        LoadSteps.Add("SettingPlayer");

        world.Init();
        LoadSteps.Add("World.Init");

        BattleManager.ResetBattle(world);
        LoadSteps.Add("BattleManager.ResetBattle");

        _enemySpawnContainer = world.EnemySpawnContainer;
        LoadSteps.Add("EnemySpawnContainer");

        BuildingManager.Init(world.Buildings);
        Vorthane.Quest.QuestManager.AchieveBuiltAlready(); // a building put up before its quest (or its lost report) still counts
        LoadSteps.Add("BuildingManager.Init");

        if (player.IsAlive()) player.RecalculateOriginStat();
        LoadSteps.Add("Player.RecalculateOriginStat");

        foreach (var gate in world.StageBlockers ?? Array.Empty<StageBlocker>())
        {
            if (!gate.IsAlive()) continue;
            if (!_stageBlockers.TryAdd(gate.TargetStage, gate))
            {
                Log.Error($"[WorldManager.LoadStage] 같은 TargetStage 의 StageBlocker 가 이미 있습니다 : TargetStage={gate.TargetStage} ({gate.Name}); the first one is kept");
                continue;
            }
            gate.Init();
        }
        LoadSteps.Add("StageBlocker.Init");

        if (!OnBoardingManager.AppFirstStarted)
        {
            if (player.IsAlive()) player.FirstGameStartSetting();
            QuestManager.ReceiveQuest(1);
            OnBoardingManager.AppFirstStarted = true;
        }
        LoadSteps.Add("FirstStart");

        int mainQuest = QuestManager.GetActiveQuestId(E_QuestType.Main);
        QuestManager.FocusCameraToQuest(mainQuest == 0 ? null : QuestData.Get(mainQuest));
        LoadSteps.Add("FocusCameraToQuest");
    }

    /// <summary>The steps of the last <see cref="LoadStage"/> in the order they ran (tests and diagnostics).</summary>
    public List<string> LoadSteps { get; } = new();

    /// <summary>Hands the hero to the world's static users of it and remaps the minimap.</summary>
    public void SettingPlayer(Player player)
    {
        StackableItemBase.Collecter = player;
        InteractionPlace.Player = player;
        EdibleItemBase.TargetCollecter = player;
        EnemySpawnGroup.Player_ = player;
        if (player.IsAlive()) MinimapManager.Remap(player.Transform, TF_WorldCenter);
        if (player.IsAlive() && TF_Home.IsAlive()) HomePointerView.Attach(player.Transform, TF_Home);
    }

    /// <summary>Raises the unlocked stage when the killed enemy clears one, and opens the gates up to it.</summary>
    public void UpdateUnlockedStage_EnemyKill(E_GlobalEventType type, int param)
    {
        if (!_stageClearCondDict.TryGetValue(param, out int stage)) return;
        UnlockedStage = stage;
        foreach (var gate in _stageBlockers.Values)
        {
            if (!gate.IsAlive() || gate.IsOpened) continue;
            gate.TryUnlock(stage);
        }
    }

    /// <summary>Copies the hero's position into the record and saves it a frame later; nothing without a record.</summary>
    public void ReserveSave()
    {
        if (_saveData == null) return;
        if (Player.Exists) _saveData.PlayerPosition = Player.Instance.Transform.Position;
        _saveData.ReserveSave(1);
    }

    /// <summary>The row and saved status of the spawn group named <paramref name="spawnerKey"/>; false (logged) without a row.</summary>
    public bool TryRegistEnemySpawner(string spawnerKey, out EnemySpawnGroupData data, out EnemySpawnerStatus status)
    {
        status = null;
        data = EnemySpawnGroupData.Get(spawnerKey);
        if (data == null) return false; // the table's miss line names the key
        var map = _saveData?.EnemySpawnerStatusList;
        if (map == null)
        {
            status = new EnemySpawnerStatus { Id = data.id };
            return true;
        }
        if (!map.TryGetValue(data.id, out status) || status == null)
        {
            status = new EnemySpawnerStatus { Id = data.id };
            map[data.id] = status;
        }
        return true;
    }

    public EnemySpawnGroup FindEnemySpawnGroup(int enemyId) => _enemySpawnContainer.IsAlive() ? _enemySpawnContainer.GetSpawnGroup(enemyId) : null;

    IQuestTargetGroup IQuestWorld.FindQuestTargetGroup(int enemyId) => FindEnemySpawnGroup(enemyId);

    public bool TryGetBuildingObject(int buildingId, out BuildingBase building) => BuildingManager.TryGetBuildingObject(buildingId, out building);

    public BuildingController GetBuildingController(int buildingId) => BuildingManager.GetBuildingController(buildingId);

    public int GetBuildingLevel(string buildingKey)
    {
        var row = BuildingData.Get(buildingKey);
        return row == null ? 0 : GetBuildingController(row.id)?.CurLevel ?? 0;
    }

    public void ChangeChestBuildingModel(string modelName)
    {
        var row = BuildingData.Get("ChestHouse");
        if (row != null) GetBuildingController(row.id)?.ChangeBuildingModel(modelName);
    }

    public void SpawnTreeGroup(string modelName) { }

    public void SpawnStoneGroup(string modelName) { }

    public void ReserveSaveBuilding() => BuildingManager.ReserveSave();

    public void ReserveLoosySaveBuilding() => BuildingManager.ReserveSave();
}
