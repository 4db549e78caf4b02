namespace Vorthane.Common;

/// <summary>Weapon, skill and costume rarity tiers.</summary>
public enum E_Rarity
{
    NONE = 0,
    Common = 1,
    Superior = 2,
    Magic = 3,
    Rare = 4,
    Unique = 5,
    Legendary = 6,
    Ancient = 7,
    Epic = 8,
}
