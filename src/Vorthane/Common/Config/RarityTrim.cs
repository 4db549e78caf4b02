using Engine;

namespace Vorthane.Common;

/// <summary>The trim colour of each rarity, shared by the weapon models and the item and weapon icons.</summary>
public static class RarityTrim
{
    /// <summary>The rarity's trim colour, grey to red through green, blue, purple and gold.</summary>
    public static Color Of(E_Rarity rarity) => (int)rarity switch
    {
        <= 1 => new Color(0.72f, 0.72f, 0.72f),
        2 => new Color(0.35f, 0.8f, 0.35f),
        3 => new Color(0.3f, 0.55f, 0.95f),
        4 => new Color(0.65f, 0.35f, 0.9f),
        5 => new Color(0.95f, 0.75f, 0.2f),
        6 => new Color(0.95f, 0.45f, 0.15f),
        7 => new Color(0.9f, 0.2f, 0.25f),
        _ => new Color(0.3f, 0.95f, 0.9f),
    };
}
