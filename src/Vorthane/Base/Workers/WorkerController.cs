using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Base;

/// <summary>
/// The worker bots of one warehouse: spawns copies of the house's worker template under the home
/// point, hands them a work place, sends their pieces flying into the house's stack, and keeps the
/// claims so two bots of the house never work the same tree or rock.
/// </summary>
public class WorkerController
{
    private Transform _workerSpawnParent;
    private Worker _originWorker;
    private long _workerCargo;
    private readonly List<Worker> _workers = new();
    private StackPlace_Base _storePlace;
    private List<Transform> _workPlaces;
    private Action _onStackItem;
    private bool _isMaxWarehouse;
    // Keyed by the object itself: an integer id could be reused by a later object.
    private readonly Dictionary<HarvestableObject, bool> _taskedTargets = new(16, ReferenceEqualityComparer.Instance);
    private Action<long> _onArrive;

    public bool IsInit { get; private set; }
    public bool IsMaxWareHouse => _isMaxWarehouse;
    public bool IsMaxWarehouse => _isMaxWarehouse;
    public int WorkerCount => _workers.Count;
    public long WorkerCargo => _workerCargo;
    public IReadOnlyList<Worker> Workers => _workers;

    public void Init(GameObject originWorker, Transform workerParent, long workerCargo, int workerCount, StackPlace_Base storePlace,
        List<Transform> workPlaces, Action onStackItem)
    {
        _originWorker = originWorker != null ? originWorker.GetComponent<Worker>() : null;
        _workerSpawnParent = workerParent;
        _workerCargo = workerCargo;
        IsInit = true;
        _storePlace = storePlace;
        _workPlaces = workPlaces;
        _onStackItem = onStackItem;
        _onArrive ??= OnPieceArrived;
        if (workPlaces == null || workPlaces.Count == 0) Log.Error("Worker가 이동할 위치 Transform이 없습니다.");
        SpawnWorkers(workerCount);
    }

    /// <summary>Adds workers until there are <paramref name="totalWorkerCount"/>; a smaller count removes nobody.</summary>
    public void SpawnWorkers(int totalWorkerCount)
    {
        if (!IsInit || _originWorker == null) return;
        while (_workers.Count < totalWorkerCount) CreateWorker();
    }

    private void CreateWorker()
    {
        var go = EngineObject.Instantiate(_originWorker.GameObject, _workerSpawnParent);
        go.Name = _originWorker.GameObject.Name + "_" + _workers.Count;
        go.Transform.LocalPosition = Vector3.Zero;
        go.SetActive(true);
        var w = go.GetComponent<Worker>();
        w.Init(this, _workerCargo);
        _workers.Add(w);
    }

    public void Release()
    {
        foreach (var w in _workers)
        {
            if (!w.IsAlive()) continue;
            w.Release();
            EngineObject.Destroy(w.GameObject);
        }
        _workers.Clear();
        _storePlace = null;
        _workPlaces = null;
        _onStackItem = null;
        _taskedTargets.Clear();
        IsInit = false;
    }

    /// <summary>Whether this house can send its bots out: at least one work place is given.</summary>
    public bool HasWorkPlaces => _workPlaces != null && _workPlaces.Count > 0;

    public Vector3 GetTaskPosition()
    {
        if (!HasWorkPlaces) return GetHomePosition();
        var t = _workPlaces[Vorthane.Common.GameRandom.Shared.Next(0, _workPlaces.Count)];
        return t != null ? t.Position : GetHomePosition();
    }

    public Vector3 GetHomePosition() => _workerSpawnParent != null ? _workerSpawnParent.Position : Vector3.Zero;

    public void CarryToWarehouse(Transform workerTF)
    {
        if (_originWorker == null) return;
        StackableItemHelper.InsertIntoPurchasePlace(_originWorker.StackableItemType, 1, workerTF, _storePlace != null ? _storePlace.Transform : null, _onArrive);
    }

    // A piece still flying when the controller is released lands without effect.
    private void OnPieceArrived(long _) => _onStackItem?.Invoke();

    public void SetIsMaxWareHouse(bool isMax) => _isMaxWarehouse = isMax;

    public void SetTaskTarget(HarvestableObject target, bool isUsed)
    {
        if (target is not null) _taskedTargets[target] = isUsed;
    }

    public bool IsTaskingTarget(HarvestableObject target) => target is not null && _taskedTargets.TryGetValue(target, out bool used) && used;
}
