#nullable enable
namespace Vorthane.SaveData;

/// <summary>
/// What the saved records ask of the static tables: whether the weapon table loaded, weapon rows
/// by id, the rarity balancing row and the level DPS curve. <see cref="StaticTablesSaveData"/>
/// answers from the loaded tables; tests put a <see cref="FixedStaticData"/> in its place.
/// </summary>
public interface ISaveStaticData
{
    /// <summary>
    /// False when the static tables failed to load: the game then runs on missing data, and the
    /// stored records are left as they are rather than overwritten.
    /// </summary>
    bool SavesAllowed { get; }

    /// <summary>Why saves are held back (the first load problem), or null.</summary>
    string? SavesHeldBackReason => null;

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
