using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Gacha;

/// <summary>The smithy's weapon draw. Start-up surface: its subsystem's code fills in the rest.</summary>
public static class GachaManager
{
    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests() => IsInit = false;

    /// <summary>
    /// The weapon of one draw of a rarity (of all weapons for <see cref="E_Rarity.NONE"/>), rolled
    /// with random DPS and bonus options and no fixed bonus; none when no weapon has that rarity.
    /// </summary>
    public static ItemFormFillInfo GetRandomWeaponInfo(E_Rarity rarity)
    {
        var rows = WeaponData.GetAllData();
        var pool = rarity == E_Rarity.NONE ? rows : rows.FindAll(r => r.Rarity_Enum == rarity);
        if (pool.Count == 0)
        {
            Engine.Log.Error($"[GachaManager.GetRandomWeaponInfo] 해당 레어리티의 무기가 없습니다 : {rarity}");
            return null;
        }
        var row = pool[StaticsRandom.Range(0, pool.Count)];
        return new ItemFormFillInfo
        {
            Type = E_ItemType.Weapon,
            ItemId = row.id,
            Rarity = row.Rarity_Enum,
            Amount = 1,
            IsRandomDPS = true,
            IsBonusOption = true,
            FixedDPSAdd = 0,
            IsNew = true,
        };
    }
}
