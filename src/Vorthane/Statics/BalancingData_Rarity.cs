/*
 * Holds one rarity's weapon and selling numbers, with parsing converting the two raw sell type
 * columns into item enums beside them. Lookups by rarity or by number both end in the same id
 * search, so a row's id must equal its rarity's numeric value.
 */
#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>Per-rarity weapon balancing; id = the E_Rarity value.</summary>
public class BalancingData_Rarity : Data
{
    public int BonusOptionCount;
    public int MaxLevel;
    public int Rarity;
    public long SellAmount1;
    public int SellScrollAmount;
    public int SellScrollType;
    public int SellType1;
    public long WeaponDPSAdd;
    public float WeaponDPSMult;
    public float WeaponDPSRandAmount;

    [Derived] public E_StackableItemType SellType1_Enum;
    [Derived] public E_StackableItemType SellScrollType_Enum;

    public override void ParseJson()
    {
        SellType1_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, SellType1, typeof(BalancingData_Rarity));
        SellScrollType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, SellScrollType, typeof(BalancingData_Rarity));
    }

    /// <summary>
    /// The cast selects the int overload below; passing the enum itself would make this method call
    /// itself without end.
    /// </summary>
    public static BalancingData_Rarity? Get(E_Rarity rarity) => Get((int)rarity);

    public static BalancingData_Rarity? Get(int id) => RowRules.Get<BalancingData_Rarity>(id);

    public static List<BalancingData_Rarity> GetAllData() => RowRules.All<BalancingData_Rarity>();
}
