using Engine;
using Engine.UI;

namespace Vorthane.ArcadeWorld;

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
