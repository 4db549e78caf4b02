namespace Vorthane.ArcadeWorld;

/// <summary>Field pick-ups the hero eats.</summary>
public enum E_EdibleItemType
{
    None = -1,
    FieldWeapon = 1,
    FieldChest = 2,
}
