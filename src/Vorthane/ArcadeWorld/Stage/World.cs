using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// One world of the game scene: its fixed anchors, stage gates, buildings and enemy spawn groups.
/// While initialised it ages the battle service's picked-target memory on game time; once the
/// world has finished starting, going to the background or quitting writes every saved record.
/// </summary>
public class World : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool LastSaveSucceeded = true;
        public int SaveCount;
    }

    private static State S => GameState.Current.Part<State>();

    public Transform _tf_Start;
    public Transform _tf_Home;
    public Transform _tf_Portal;
    public Transform _tf_Center;
    public Transform _tf_MainNPC;
    public StageBlocker[] _stageBlockers = Array.Empty<StageBlocker>();
    public BuildingBase[] _buildings = Array.Empty<BuildingBase>();
    public EnemySpawnContainer _enemySpawnContainer;
    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;
    public Transform TF_Start => _tf_Start;
    public Transform TF_Home => _tf_Home;
    public Transform TF_Portal => _tf_Portal;
    public Transform TF_Center => _tf_Center;
    public Transform TF_MainNPC => _tf_MainNPC;
    public StageBlocker[] StageBlockers => _stageBlockers;
    public BuildingBase[] Buildings => _buildings;
    public EnemySpawnContainer EnemySpawnContainer => _enemySpawnContainer;

    /// <summary>Whether the last pause or quit save wrote every record (true when none was due).</summary>
    public static bool LastSaveSucceeded { get => S.LastSaveSucceeded; private set => S.LastSaveSucceeded = value; }

    /// <summary>How many pause or quit saves ran (tests).</summary>
    public static int SaveCount { get => S.SaveCount; private set => S.SaveCount = value; }

    public void Init()
    {
        if (_isInitialized) return;
        if (_enemySpawnContainer.IsAlive()) _enemySpawnContainer.Init();
        _isInitialized = true;
    }

    public void Release()
    {
        if (_enemySpawnContainer.IsAlive()) _enemySpawnContainer.Release();
        _isInitialized = false;
    }

    protected override void Update()
    {
        if (_isInitialized) BattleManager.UpdatePickedEnemyList(TimeManager.deltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveIfLoaded();
    }

    protected override void OnApplicationQuit() => SaveIfLoaded();

    private static void SaveIfLoaded()
    {
        if (!GameStarter.LoadFinished) return;
        SaveCount++;
        LastSaveSucceeded = SaveDataManager.SaveAll();
    }
}
