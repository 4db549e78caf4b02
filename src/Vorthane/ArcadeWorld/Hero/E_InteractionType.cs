namespace Vorthane.ArcadeWorld;

/// <summary>The work an interaction place asks of the hero.</summary>
public enum E_InteractionType
{
    None = -1,
    HandCrafting = 0,
    Negotiating = 1,
    AxeChopping = 11,
    PickPicking = 12,
    Mowing = 13,
}
