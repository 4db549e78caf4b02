using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Base;

/// <summary>The worker bots of a warehouse. This surface keeps what the house tells it and spawns nobody until the bots land.</summary>
public class WorkerController
{
    public bool IsInit { get; private set; }
    public bool IsMaxWareHouse { get; private set; }
    public int RequestedWorkerCount { get; private set; }
    public long WorkerCargo { get; private set; }

    public void Init(GameObject originWorker, Transform spawner, long workerCargo, int workerCount, StackPlace_Base stackPlace,
        List<Transform> taskPlaces, Action onStackIntoWareHouse)
    {
        WorkerCargo = workerCargo;
        RequestedWorkerCount = workerCount;
        IsInit = true;
    }

    public void SpawnWorkers(int count) => RequestedWorkerCount = Math.Max(RequestedWorkerCount, count);

    public void SetIsMaxWareHouse(bool isMax) => IsMaxWareHouse = isMax;

    public void Release() => IsInit = false;
}
