/*
 * Holds one fixed palette, taking the resource colours from the stackable item templates so that
 * both stay in step, and maps a resource type to its tint.
 */
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>The colours the base's code-built models and panels share.</summary>
public static class BaseColors
{
    /// <summary>
    /// Also what Piece returns for a type other than wood, rock or gem, so a newly added resource
    /// type shows gold until it gets its own case.
    /// </summary>
    public static readonly Color Gold = StackableItemTemplates.Gold;
    public static readonly Color Wood = StackableItemTemplates.Bark;
    public static readonly Color Rock = StackableItemTemplates.Stone;
    public static readonly Color Gem = StackableItemTemplates.GemColor;
    public static readonly Color Lot = new(0.55f, 0.47f, 0.34f);
    public static readonly Color LotStake = new(0.93f, 0.86f, 0.6f);
    /// <summary>
    /// The fourth value is alpha: at 0.78, about 22% of what lies behind a panel still shows
    /// through.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.09f, 0.13f, 0.78f);

    /// <summary>The tint of a resource's icon and pieces.</summary>
    public static Color Piece(E_StackableItemType type) => type switch
    {
        E_StackableItemType.Stackable_Wood => Wood,
        E_StackableItemType.Stackable_Rock => Rock,
        E_StackableItemType.Stackable_Gem => Gem,
        _ => Gold,
    };
}
