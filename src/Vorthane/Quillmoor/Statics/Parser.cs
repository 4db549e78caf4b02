using Vorthane.Statics;

namespace Quillmoor.Statics;

/// <summary>
/// The game's table dispatcher: each of the 40 registered table names decodes into the row type of
/// the same name. Any other name does nothing and never becomes an asset path.
/// </summary>
public sealed class Parser : IParser
{
    private static readonly OrderedDictionary<string, Func<string, bool>> Tables = new(StringComparer.Ordinal)
    {
        [nameof(RemoteConfig)] = DataBase.Parse<RemoteConfig>,
        [nameof(WeaponData)] = DataBase.Parse<WeaponData>,
        [nameof(WeaponLevelDPSData)] = DataBase.Parse<WeaponLevelDPSData>,
        [nameof(WeaponLevelUpBonusGroup)] = DataBase.Parse<WeaponLevelUpBonusGroup>,
        [nameof(WeaponLevelUpGoldCostData)] = DataBase.Parse<WeaponLevelUpGoldCostData>,
        [nameof(WeaponLevelUpScrollCostData)] = DataBase.Parse<WeaponLevelUpScrollCostData>,
        [nameof(WeaponRandomDPSRange)] = DataBase.Parse<WeaponRandomDPSRange>,
        [nameof(WeaponBonusOptionData)] = DataBase.Parse<WeaponBonusOptionData>,
        [nameof(SubWeaponUnlockCostData)] = DataBase.Parse<SubWeaponUnlockCostData>,
        [nameof(GachaRateData)] = DataBase.Parse<GachaRateData>,
        [nameof(LevelUpData_Smithy)] = DataBase.Parse<LevelUpData_Smithy>,
        [nameof(BalancingData_Rarity)] = DataBase.Parse<BalancingData_Rarity>,
        [nameof(EnemyData)] = DataBase.Parse<EnemyData>,
        [nameof(EnemySpawnGroupData)] = DataBase.Parse<EnemySpawnGroupData>,
        [nameof(BulletData)] = DataBase.Parse<BulletData>,
        [nameof(EffectData)] = DataBase.Parse<EffectData>,
        [nameof(SkillData)] = DataBase.Parse<SkillData>,
        [nameof(StageData)] = DataBase.Parse<StageData>,
        [nameof(PlayerLevelData)] = DataBase.Parse<PlayerLevelData>,
        [nameof(LevelUpData_Exp)] = DataBase.Parse<LevelUpData_Exp>,
        [nameof(SoundData)] = DataBase.Parse<SoundData>,
        [nameof(StackableItemData)] = DataBase.Parse<StackableItemData>,
        [nameof(BuildingData)] = DataBase.Parse<BuildingData>,
        [nameof(BuildingBonFireData)] = DataBase.Parse<BuildingBonFireData>,
        [nameof(BuildingChestStoreData)] = DataBase.Parse<BuildingChestStoreData>,
        [nameof(BuildingLumberMillData)] = DataBase.Parse<BuildingLumberMillData>,
        [nameof(BuildingSmithyData)] = DataBase.Parse<BuildingSmithyData>,
        [nameof(BuildingStoneHouseData)] = DataBase.Parse<BuildingStoneHouseData>,
        [nameof(AbilityLevelUpCostInfo)] = DataBase.Parse<AbilityLevelUpCostInfo>,
        [nameof(AbilityListElementInfo)] = DataBase.Parse<AbilityListElementInfo>,
        [nameof(BalancingData_Currency)] = DataBase.Parse<BalancingData_Currency>,
        [nameof(RewardGroupData)] = DataBase.Parse<RewardGroupData>,
        [nameof(IngameRVData)] = DataBase.Parse<IngameRVData>,
        [nameof(CostumeData)] = DataBase.Parse<CostumeData>,
        [nameof(ChestData)] = DataBase.Parse<ChestData>,
        [nameof(ChestSpawnerData)] = DataBase.Parse<ChestSpawnerData>,
        [nameof(ChestSlotUnlockCostData)] = DataBase.Parse<ChestSlotUnlockCostData>,
        [nameof(QuestData)] = DataBase.Parse<QuestData>,
        [nameof(NpcData)] = DataBase.Parse<NpcData>,
        [nameof(MilestonePresetData)] = DataBase.Parse<MilestonePresetData>,
    };

    /// <summary>The registered table names, in their documented order.</summary>
    public static IReadOnlyList<string> TableNames { get; } = Tables.Keys.ToArray();

    public void ParseStatic(string key, string jsonString)
    {
        if (key != null && Tables.TryGetValue(key, out var parse)) parse(jsonString);
    }

    public bool IsRegistered(string tableName) => tableName != null && Tables.ContainsKey(tableName);

    public IReadOnlyCollection<string> RegisteredTables => Tables.Keys;
}
