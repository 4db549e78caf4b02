#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>An older rarity table kept for its columns; it is not registered, so it never loads.</summary>
public class RarityBalancingData : Data
{
    public int Rarity;
    public int Sell_GoldMult;
}
