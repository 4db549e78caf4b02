namespace Vorthane.SaveData;

/// <summary>
/// What the saved records ask of the static tables: whether the weapon table loaded, weapon rows
/// by id, the rarity balancing row and the level DPS curve. The static-data store answers these
/// once it is bound (<see cref="SaveDataStatics.Source"/>); until then a stand-in answers.
/// </summary>
public interface ISaveStaticData
{
    /// <summary>True once the weapon table has been loaded with at least one row.</summary>
    bool IsWeaponTableLoaded { get; }

    bool HasWeapon(int weaponId);

    /// <summary>The rarity's balancing row: flat DPS add, DPS multiplier and highest level.</summary>
    bool TryGetRarity(int rarity, out long weaponDpsAdd, out float weaponDpsMult, out int maxLevel);

    /// <summary>The highest level of the level DPS curve (1 until it is prepared).</summary>
    int LevelDpsMaxLevel { get; }

    /// <summary>The base DPS at a level (the curve clamps it to its highest level).</summary>
    bool TryGetLevelDps(int level, out long dps);
}
