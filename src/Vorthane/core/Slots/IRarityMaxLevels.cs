namespace Vorthane.Common;

/// <summary>The highest weapon level of each rarity (the rarity balancing table's MaxLevel column).</summary>
public interface IRarityMaxLevels
{
    /// <summary>False when the table has no row for the rarity (the table logs its own miss).</summary>
    bool TryGetMaxLevel(E_Rarity rarity, out int maxLevel);
}
