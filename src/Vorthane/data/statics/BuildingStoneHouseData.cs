using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The stone house per level: storage, fill time, workers and the rocks placed in the world.</summary>
public class BuildingStoneHouseData : BuildingLevelData
{
    public long BuildingCargo;
    public int FillMaxTime;
    public int LimitBonfireLevel;
    [ResourceName] public string NaturePrefabName = string.Empty;
    public long WorkerCargo;
    public int WorkerCount;
}
