#nullable enable
using System.Collections.Immutable;
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// Start-up entry points of the static data: load every table into a new table set that the game's
/// state then reads, and the prepare pass, which builds the eleven tables' lookups ahead of first use.
/// </summary>
public static class StaticTables
{
    /// <summary>The 40 tables the game loads, in their documented order: table name = row type name = manifest key.</summary>
    public static readonly ImmutableArray<TableEntry> Registered =
    [
        TableEntry.Of<RemoteConfig>(),
        TableEntry.Of<WeaponData>(),
        TableEntry.Of<WeaponLevelDPSData>(),
        TableEntry.Of<WeaponLevelUpBonusGroup>(),
        TableEntry.Of<WeaponLevelUpGoldCostData>(),
        TableEntry.Of<WeaponLevelUpScrollCostData>(),
        TableEntry.Of<WeaponRandomDPSRange>(),
        TableEntry.Of<WeaponBonusOptionData>(),
        TableEntry.Of<SubWeaponUnlockCostData>(),
        TableEntry.Of<GachaRateData>(),
        TableEntry.Of<LevelUpData_Smithy>(),
        TableEntry.Of<BalancingData_Rarity>(),
        TableEntry.Of<EnemyData>(),
        TableEntry.Of<EnemySpawnGroupData>(),
        TableEntry.Of<BulletData>(),
        TableEntry.Of<EffectData>(),
        TableEntry.Of<SkillData>(),
        TableEntry.Of<StageData>(),
        TableEntry.Of<PlayerLevelData>(),
        TableEntry.Of<LevelUpData_Exp>(),
        TableEntry.Of<SoundData>(),
        TableEntry.Of<StackableItemData>(),
        TableEntry.Of<BuildingData>(),
        TableEntry.Of<BuildingBonFireData>(),
        TableEntry.Of<BuildingChestStoreData>(),
        TableEntry.Of<BuildingLumberMillData>(),
        TableEntry.Of<BuildingSmithyData>(),
        TableEntry.Of<BuildingStoneHouseData>(),
        TableEntry.Of<AbilityLevelUpCostInfo>(),
        TableEntry.Of<AbilityListElementInfo>(),
        TableEntry.Of<BalancingData_Currency>(),
        TableEntry.Of<RewardGroupData>(),
        TableEntry.Of<IngameRVData>(),
        TableEntry.Of<CostumeData>(),
        TableEntry.Of<ChestData>(),
        TableEntry.Of<ChestSpawnerData>(),
        TableEntry.Of<ChestSlotUnlockCostData>(),
        TableEntry.Of<QuestData>(),
        TableEntry.Of<NpcData>(),
        TableEntry.Of<MilestonePresetData>(),
    ];

    /// <summary>The registered table names, in their documented order.</summary>
    public static readonly ImmutableArray<string> TableNames = [.. Registered.Select(t => t.Name)];

    /// <summary>The game's parser: every registered table.</summary>
    public static Parser NewParser() => new(Registered);

    /// <summary>
    /// Loads every table through the loader with the game's parser into a new table set, which the
    /// game reads from then on; true when all loaded (and the set is then initialised).
    /// </summary>
    public static bool LoadAll()
    {
        ServeCore();
        DataBase.Use(new TableSet());
        bool ok = false;
        Helper.Init(NewParser());
        Helper.Load(success =>
        {
            ok = success;
            if (success) DataBase.SetInitialized();
        });
        return ok;
    }

    /// <summary>Serves the game core its reads of the tables (<see cref="CoreTables"/>), from whatever set is loaded.</summary>
    public static void ServeCore() => CoreTables.Rows = CoreRows.Instance;

    private sealed class CoreRows : ICoreTables
    {
        public static readonly CoreRows Instance = new();

        public int? RarityMaxLevel(E_Rarity rarity) => BalancingData_Rarity.Get(rarity)?.MaxLevel;

        public string? PackageIcon(E_StackableItemType type) => StackableItemData.Get(type)?.PackageIcon;
    }

    /// <summary>
    /// The second pass of the eleven prepared tables, in their fixed order. Each lookup is built once
    /// per table set (here, or on its first use if that comes sooner), so a second call does nothing.
    /// </summary>
    public static void PrepareDatas()
    {
        AbilityLevelUpCostInfo.PrepareDatas();
        BalancingData_Currency.PrepareDatas();
        GachaRateData.PrepareDatas();
        LevelUpData_Exp.PrepareDatas();
        LevelUpData_Smithy.PrepareDatas();
        PlayerLevelData.PrepareDatas();
        RewardGroupData.PrepareDatas();
        WeaponLevelDPSData.PrepareDatas();
        WeaponBonusOptionData.PrepareDatas();
        WeaponLevelUpBonusGroup.PrepareDatas();
        WeaponLevelUpGoldCostData.PrepareDatas();
    }
}
