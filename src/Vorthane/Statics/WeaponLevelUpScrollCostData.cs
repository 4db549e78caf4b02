#nullable enable
using Quillmoor.Statics;
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>The scrolls paid to raise a weapon from a level; id = the level; exact rows only.</summary>
public class WeaponLevelUpScrollCostData : Data
{
    public int CostItemType;
    public int RequireAmount;

    [Derived] public E_StackableItemType CostItemType_Enum;

    public override void ParseJson()
        => CostItemType_Enum = EnumHelper.ConvertEnum<E_StackableItemType>(id, CostItemType, typeof(WeaponLevelUpScrollCostData));

    /// <summary>The row of the level (1 for any level below 2); no upper bound, so a level past the last row misses.</summary>
    private static readonly CommonController<WeaponLevelUpScrollCostData> Controller = new();

    public static WeaponLevelUpScrollCostData? Get(int weaponLevel) => Controller.Get(weaponLevel);
}
