#nullable enable
namespace Vorthane.Statics;

/// <summary>The stone house per level: storage, fill time, workers and the rocks placed in the world.</summary>
public class BuildingStoneHouseData : WarehouseLevelData
{
}
