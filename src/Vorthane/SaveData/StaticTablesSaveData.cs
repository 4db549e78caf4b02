#nullable enable
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.SaveData;

/// <summary>
/// The records' view of the loaded static tables. The weapon table counts as loaded only when
/// the whole store loaded without a problem and holds weapon rows, so a broken load never makes
/// the weapon check drop owned weapons.
/// </summary>
public sealed class StaticTablesSaveData : ISaveStaticData
{
    public bool SavesAllowed => DataBase.SavesAllowed;

    public string? SavesHeldBackReason
        => DataBase.LoadProblems.Count > 0 ? DataBase.LoadProblems[0]
         : DataBase.Initialized ? null : "the tables were never loaded";

    public bool IsWeaponTableLoaded
        => DataBase.Initialized && !DataBase.LoadFailed && DataBase.IsLoaded<WeaponData>() && DataBase.GetCount<WeaponData>() > 0;

    public bool HasWeapon(int weaponId) => DataBase.Get<WeaponData>(weaponId) != null;

    public bool TryGetRarity(int rarity, out long weaponDpsAdd, out float weaponDpsMult, out int maxLevel)
    {
        var row = DataBase.Get<BalancingData_Rarity>(rarity);
        weaponDpsAdd = row?.WeaponDPSAdd ?? 0;
        weaponDpsMult = row?.WeaponDPSMult ?? 0;
        maxLevel = row?.MaxLevel ?? 0;
        return row != null;
    }

    public int LevelDpsMaxLevel => WeaponLevelDPSData.MaxLevel;

    public bool TryGetLevelDps(int level, out long dps)
    {
        var row = WeaponLevelDPSData.Get(level);
        dps = row?.DPS ?? 0;
        return row != null;
    }
}
