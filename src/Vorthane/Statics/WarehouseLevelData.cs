#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The columns both warehouse level tables share: storage, fill time, workers and the nature placed in the world.</summary>
public abstract class WarehouseLevelData : BuildingLevelData
{
    public long BuildingCargo;
    public int FillMaxTime;
    public int LimitBonfireLevel;
    [ResourceName] public string NaturePrefabName = string.Empty;
    public long WorkerCargo;
    public int WorkerCount;
}
