using Engine;
using Engine.UI;

namespace Vorthane.Base;

/// <summary>One row of what the next level of a building brings: an icon and a label.</summary>
public sealed class BuildingUpgradeInfo
{
    public Sprite Icon { get; }
    public string Label { get; }

    public BuildingUpgradeInfo(Sprite icon, string label)
    {
        Icon = icon;
        Label = label;
    }
}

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
    public static Sprite Ability(string name) => Resources.Load<Sprite>(Vorthane.Common.CacheResourceManager.AbilityIconFolder + name);

    /// <summary>The sprite at a resource path, or null.</summary>
    public static Sprite At(string path) => Resources.Load<Sprite>(path);
}
