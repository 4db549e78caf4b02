#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The bonfire per level: the hero's attack and hit-point bonuses while it has that level.</summary>
public class BuildingBonFireData : BuildingLevelData
{
    public float IncreaseRateAttack;
    public float IncreaseRateHp;

    /// <summary>The row of that level, or null (no message).</summary>
    public static BuildingBonFireData? Get(int level) => DataBase.Get<BuildingBonFireData>(level);

    public static List<BuildingBonFireData> GetAllData() => RowRules.All<BuildingBonFireData>();
}
