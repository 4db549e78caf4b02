namespace Vorthane.Common;

/// <summary>Whether a building is hidden, can be bought, or stands in the world.</summary>
public enum BuildingStateType
{
    NotVisible = 0,
    Purchasable = 1,
    Installed = 2,
}
