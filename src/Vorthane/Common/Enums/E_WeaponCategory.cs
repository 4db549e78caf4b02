namespace Vorthane.Common;

/// <summary>Weapon families; they pick the hero's animations.</summary>
public enum E_WeaponCategory
{
    None = 0,
    Dagger = 1,
    Sword = 2,
    MorningStar = 3,
    CrossBow = 4,
    Gun = 5,
    Wand = 6,
    Blunt = 7,
    Bow = 8,
    AssultRifle = 9,
    GatlingGun = 10,
}
