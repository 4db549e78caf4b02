/*
 * Numbers stackable items in spaced groups; a default value is Stackable_Gold, since Unknown is
 * -1.
 */
namespace Vorthane.Common;

/// <summary>Resources and currencies: costs, drops, cargo and counters. The two gold tiers count as gold.</summary>
public enum E_StackableItemType
{
    Unknown = -1,
    Stackable_Gold = 0,
    Stackable_Gem = 1,
    Stackable_Exp = 2,
    Stackable_Wood = 10,
    Stackable_Rock = 20,
    Stackable_SoulStone = 201,
    Stackable_SoulStone2 = 202,
    Stackable_SoulStone3 = 203,
    Stackable_SoulStone4 = 204,
    Stackable_SoulStone5 = 205,
    /// <summary>
    /// Scroll values are 300 plus the E_Rarity number of the same name: Magic is 3, so 303.
    /// </summary>
    Stackable_WeaponScroll_Common = 301,
    Stackable_WeaponScroll_Superior = 302,
    Stackable_WeaponScroll_Magic = 303,
    Stackable_WeaponScroll_Rare = 304,
    Stackable_WeaponScroll_Unique = 305,
    Stackable_WeaponScroll_Legendary = 306,
    Stackable_WeaponScroll_Ancient = 307,
    Stackable_WeaponScroll_Epic = 308,
    /// <summary>
    /// Distinct from Stackable_Gold (0), so an equality test against that member misses both tiers.
    /// </summary>
    Stackable_Gold_T2 = 1001,
    Stackable_Gold_T3 = 1002,
}
