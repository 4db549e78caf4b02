namespace Vorthane.OnBoarding;

/// <summary>Content gates: menus and features that exist only once their gate is open.</summary>
public enum E_OpenContentsType
{
    None = 0,
    OpenAbility = 1,
    OpenCargo = 2,
    OpenWeaponInventory = 3,
    OpenBuildingSmithy = 4,
    OpenCostume = 5,
    OpenWorldMap = 6,
    OpenNpcSoldier = 7,
    OpenGachaUpgradeSmithy = 8,
    OpenWeaponRecycle = 9,
    OpenWeaponLevelUp = 10,
    OpenWeaponMerge = 11,
    OpenWeaponBatchMerge = 12,
}
