using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The lumber mill per level: storage, fill time, workers and the trees placed in the world.</summary>
public class BuildingLumberMillData : BuildingLevelData
{
    public long BuildingCargo;
    public int FillMaxTime;
    public int LimitBonfireLevel;
    [ResourceName] public string NaturePrefabName = string.Empty;
    public long WorkerCargo;
    public int WorkerCount;
}
