using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>The icons of the upgrade rows, by ability icon name or resource path.</summary>
public static class BuildingUpgradeIcons
{
    public const string Attack = "Icon_Attack";
    public const string Health = "Icon_Health";
    public const string Employee = "Icon_Employee";
    public const string Capacity = "Icon_Capacity";
    public const string SmithyLevelPath = "Quest/Icon/Building_LevelUp_Smithy";
    public const string ChestSlotPath = "Quest/Icon/Chest_SlotOpen";

    /// <summary>An ability icon (under the ability icon folder), or null when it is not there.</summary>
    public static Sprite Ability(string name) => Resources.Load<Sprite>(CacheResourceManager.AbilityIconFolder + name);

    /// <summary>The sprite at a resource path, or null.</summary>
    public static Sprite At(string path) => Resources.Load<Sprite>(path);
}
