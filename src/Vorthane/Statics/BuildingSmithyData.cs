#nullable enable
namespace Vorthane.Statics;

/// <summary>The smithy per level (its draw group and experience come from LevelUpData_Smithy).</summary>
public class BuildingSmithyData : BuildingLevelData
{
    public int GachaRateGroup;
    public int RequireExp_Acc;
}
