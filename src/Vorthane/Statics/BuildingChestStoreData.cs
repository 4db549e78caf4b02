#nullable enable
namespace Vorthane.Statics;

/// <summary>The chest store per level: the bonfire level it needs and the chest slots open.</summary>
public class BuildingChestStoreData : BuildingLevelData
{
    public int LimitBonfireLevel;
    public int UnlockCount;
}
