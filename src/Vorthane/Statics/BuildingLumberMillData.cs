#nullable enable
namespace Vorthane.Statics;

/// <summary>The lumber mill per level: storage, fill time, workers and the trees placed in the world.</summary>
public class BuildingLumberMillData : WarehouseLevelData
{
}
