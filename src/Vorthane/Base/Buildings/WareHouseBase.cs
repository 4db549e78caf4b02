using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.Base;

/// <summary>One level row of a warehouse, read from either house's table.</summary>
public readonly record struct WarehouseLevel(int Id, int WorkerCount, long WorkerCargo, long BuildingCargo, int FillMaxTime,
    int LimitBonfireLevel, string PrefabName, string NaturePrefabName, List<CurrencyInfo> Costs);

/// <summary>
/// A warehouse (the stone house and the wood house): workers fill a store of one resource up to a
/// capacity that grows with the level, it fills by itself while the app is closed, and it hands its
/// store to the hero standing in its building range.
/// </summary>
public abstract class WareHouseBase : BuildingBase
{
    public StackPlace_Base _stackPlace;
    public float _gatherIntervalTime = 0.1f;
    public float _gatherMaxTime = 2f;
    public E_StackableItemType _stackItemType = E_StackableItemType.Unknown;
    public Label _storePanel;
    public List<Transform> _storePositions = new();
    public GameObject _originWorker;
    public Transform _workerSpawner;
    public List<Transform> _workerTaskPlaces = new();
    [NonSerialized] private WorkerController _workerController;
    [NonSerialized] private readonly WareHouseHelper _wareHouseHelper = new();
    [NonSerialized] private WarehouseLevel? _buildingUpgradeData;
    [NonSerialized] private Action<string> _setLabel;
    [NonSerialized] private Action _stackInto;

    public WareHouseHelper Helper => _wareHouseHelper;
    public WorkerController Workers => _workerController;
    public string StoreLabelText => _storePanel != null ? _storePanel.Text : string.Empty;

    protected abstract IReadOnlyList<WarehouseLevel> Rows { get; }

    protected static List<WarehouseLevel> ReadRows<T>() where T : WarehouseLevelData
    {
        var list = new List<WarehouseLevel>();
        foreach (var r in RowRules.All<T>())
            list.Add(new WarehouseLevel(r.id, r.WorkerCount, r.WorkerCargo, r.BuildingCargo, r.FillMaxTime, r.LimitBonfireLevel, r.PrefabName, r.NaturePrefabName, r.GetUpgradeCurrencyInfos()));
        return list;
    }
    protected abstract void SpawnNatureGroup(string natureName);

    protected WarehouseLevel? Row(int level)
    {
        foreach (var r in Rows) if (r.Id == level) return r;
        return null;
    }

    public override int MaxLevel => Rows.Count;

    protected override void OnInit()
    {
        if (_stackPlace != null) _stackPlace.GameObject.SetActive(false);
        var panel = WorldLabel.Root(_storePanel);
        if (panel != null) panel.SetActive(false);
    }

    protected override void OnRelease()
    {
        if (_stackPlace.IsAlive() && _stackPlace.IsValid) _stackPlace.Release();
        _workerController?.Release();
        _workerController = null;
        _wareHouseHelper.Release();
    }

    protected override void OnInstalled(bool isNewBuilding)
    {
        var row = Row(Math.Max(Controller?.CurLevel ?? 1, 1));
        _buildingUpgradeData = row;
        if (_stackPlace != null)
        {
            _stackPlace.GameObject.SetActive(true);
            if (!_stackPlace.IsValid) _stackPlace.Init();
        }
        var panel = WorldLabel.Root(_storePanel);
        if (panel != null) panel.SetActive(true);
        _stackInto ??= StackIntoWareHouse;
        _workerController = new WorkerController();
        _workerController.Init(_originWorker, _workerSpawner, row?.WorkerCargo ?? 1, row?.WorkerCount ?? 1, _stackPlace, _workerTaskPlaces, _stackInto);
        _setLabel ??= SetLabel;
        long capacity = row?.BuildingCargo ?? 1;
        long stored = Controller?.CurStorgeAmount ?? 0;
        if (stored > capacity)
        {
            Log.Error($"[{GetType().Name}] building {Id}: stored {stored} above the capacity {capacity}, capped");
            stored = capacity;
        }
        _wareHouseHelper.Init(_stackItemType, _stackPlace, _setLabel, stored, capacity, row?.FillMaxTime ?? 1, isNewBuilding);
        // The filled amount reaches the record at once, so a quit right after the load keeps it.
        if (Controller != null && Controller.CurStorgeAmount != _wareHouseHelper.CurStorageCargo) Controller.CurStorgeAmount = _wareHouseHelper.CurStorageCargo;
        _workerController.SetIsMaxWareHouse(_wareHouseHelper.IsMaxStorageCargo);
    }

    private void SetLabel(string text)
    {
        if (_storePanel != null) _storePanel.Text = text;
    }

    public override void OnUpgradeLevel(int level)
    {
        var row = Row(level);
        if (row == null) return;
        _buildingUpgradeData = row;
        _wareHouseHelper.SetMaxCargo(row.Value.BuildingCargo);
        GenerateBuildingModel(row.Value.PrefabName);
        if (_storePositions.Count > 0 && _stackPlace != null)
        {
            int i = Math.Clamp(level - 1, 0, _storePositions.Count - 1);
            _stackPlace.Transform.Position = _storePositions[i].Position;
        }
        _workerController?.SpawnWorkers(row.Value.WorkerCount);
        SpawnNatureGroup(row.Value.NaturePrefabName);
        GlobalEventManager.SetEventCount(E_GlobalEventType.Build_SpecificBuilding_LevelUp, Math.Max(1, level), Id);
    }

    public override int GetLimitMaxLevel()
    {
        var list = new List<(int, int)>(Rows.Count);
        foreach (var r in Rows) list.Add((r.Id, r.LimitBonfireLevel));
        return GetLimitLevelByBonfire(list, MaxLevel, CurrentBonfireLevel());
    }

    public override List<CurrencyInfo> GetUpgradeCostInfos(int curLevel)
    {
        int next = Math.Clamp(curLevel + 1, 0, MaxLevel);
        if (next == curLevel) return null;
        return Row(curLevel)?.Costs;
    }

    public override List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel)
    {
        int next = Math.Clamp(curLevel + 1, 0, MaxLevel);
        bool atMax = next == curLevel;
        var cur = _buildingUpgradeData ?? Row(curLevel);
        var nx = Row(curLevel + 1);
        string C(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new List<BuildingUpgradeInfo>
        {
            new(BuildingUpgradeIcons.Ability(BuildingUpgradeIcons.Employee), "Workers  " + UpgradeLabel(C(cur?.WorkerCount ?? 0), C(nx?.WorkerCount ?? 0), atMax)),
            new(BuildingUpgradeIcons.Ability(BuildingUpgradeIcons.Capacity), "Storage  " + UpgradeLabel(C(cur?.BuildingCargo ?? 0), C(nx?.BuildingCargo ?? 0), atMax)),
        };
    }

    protected override void OnEnterBuildingRange()
    {
        if (_wareHouseHelper.IsEmpty) return;
        _wareHouseHelper.StartGather(_gatherIntervalTime, _gatherMaxTime);
    }

    protected override void OnExitBuildingRange()
    {
        bool was = _wareHouseHelper.IsGathering;
        _wareHouseHelper.StopGather();
        if (was) SaveHandOutNow();
    }

    public override void OnClickUpgradeButton() => OpenUpgradeView();

    /// <summary>
    /// While a hand-out runs, the store and the wallet are saved together at most this many frames
    /// apart (about a second), and both at the next frame once it stops. A save per step would write
    /// two record files ten times a second on the main thread.
    /// </summary>
    public const int HAND_OUT_SAVE_FRAMES = 60;

    /// <summary>
    /// A worker's piece is saved within the loose wait: it costs the player nothing, so a crash before
    /// the save loses only pieces the workers made, and a quit or pause saves every record anyway.
    /// </summary>
    public const int WORKER_PIECE_SAVE_FRAMES = Vorthane.SaveData.SaveDataBase.LOOSY_SAVE_WATTING_FRAME_COUNT;

    /// <summary>A worker's piece reaching the stack: into the store, or lost when the store is full.</summary>
    public void StackIntoWareHouse()
    {
        if (_wareHouseHelper.IsMaxStorageCargo) return;
        _wareHouseHelper.StoreItem();
        RefreshStorgeAmount(WORKER_PIECE_SAVE_FRAMES);
    }

    public void RefreshStorgeAmount() => RefreshStorgeAmount(1);

    private void RefreshStorgeAmount(int saveWithinFrames)
    {
        Controller?.SetStorageAmount(_wareHouseHelper.CurStorageCargo, saveWithinFrames);
        _workerController?.SetIsMaxWareHouse(_wareHouseHelper.IsMaxStorageCargo);
    }

    /// <summary>The end of a hand-out: the store and the wallet it filled are saved at the next frame.</summary>
    private static void SaveHandOutNow()
    {
        BuildingManager.ReserveSave(1);
        UserCurrencyManager.ReserveSave();
    }

    protected override void Update()
    {
        if (!_init || BuildingState != BuildingStateType.Installed) return;
        bool was = _wareHouseHelper.IsGathering;
        if (_wareHouseHelper.StepGather(HAND_OUT_SAVE_FRAMES)) RefreshStorgeAmount(HAND_OUT_SAVE_FRAMES);
        if (was && !_wareHouseHelper.IsGathering) SaveHandOutNow();
        _wareHouseHelper.UpdateCargoText();
    }
}

public class StoneHouse : WareHouseBase
{
    protected override IReadOnlyList<WarehouseLevel> Rows => ReadRows<BuildingStoneHouseData>();

    protected override void SpawnNatureGroup(string natureName) => WorldManager.Instance?.SpawnStoneGroup(natureName);
}

public class WoodHouse : WareHouseBase
{
    protected override IReadOnlyList<WarehouseLevel> Rows => ReadRows<BuildingLumberMillData>();

    protected override void SpawnNatureGroup(string natureName) => WorldManager.Instance?.SpawnTreeGroup(natureName);
}
