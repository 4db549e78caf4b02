#nullable enable
namespace Vorthane.SaveData;

/// <summary>
/// Static tables made by hand, for tests and benchmarks: rows are added one by one.
/// With no weapon rows the weapon table counts as not loaded, so nothing is dropped on load.
/// </summary>
public sealed class FixedStaticData : ISaveStaticData
{
    private readonly HashSet<int> _weapons = new();
    private readonly Dictionary<int, (long add, float mult, int maxLevel)> _rarities = new();
    private readonly List<(int level, long dps)> _levelDps = new();

    /// <summary>Whether saves may be written; true unless a test says otherwise.</summary>
    public bool SavesAllowed { get; set; } = true;

    public bool IsWeaponTableLoaded => _weapons.Count > 0;

    public bool HasWeapon(int weaponId) => _weapons.Contains(weaponId);

    public FixedStaticData AddWeapon(int weaponId) { _weapons.Add(weaponId); return this; }

    public FixedStaticData AddRarity(int rarity, long weaponDpsAdd, float weaponDpsMult, int maxLevel)
    {
        _rarities[rarity] = (weaponDpsAdd, weaponDpsMult, maxLevel);
        return this;
    }

    /// <summary>Adds a level row; the last row added is the highest level, as in the table.</summary>
    public FixedStaticData AddLevelDps(int level, long dps) { _levelDps.Add((level, dps)); return this; }

    public bool TryGetRarity(int rarity, out long weaponDpsAdd, out float weaponDpsMult, out int maxLevel)
    {
        if (_rarities.TryGetValue(rarity, out var r))
        {
            (weaponDpsAdd, weaponDpsMult, maxLevel) = r;
            return true;
        }
        weaponDpsAdd = 0; weaponDpsMult = 0; maxLevel = 0;
        return false;
    }

    public int LevelDpsMaxLevel => _levelDps.Count == 0 ? 1 : _levelDps[^1].level;

    public bool TryGetLevelDps(int level, out long dps)
    {
        int l = Math.Min(level, LevelDpsMaxLevel);
        foreach (var (lv, d) in _levelDps)
            if (lv == l) { dps = d; return true; }
        dps = 0;
        return false;
    }
}
