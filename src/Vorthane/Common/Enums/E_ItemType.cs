namespace Vorthane.Common;

/// <summary>Reward kinds of quests.</summary>
public enum E_ItemType
{
    NONE = 0,
    StackableItem = 1,
    Weapon = 2,
    Exp = 3,
    Weapon_Rarity = 4,
    PowerStone = 5,
}
