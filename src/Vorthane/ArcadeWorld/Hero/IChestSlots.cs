namespace Vorthane.ArcadeWorld;

/// <summary>
/// The chest store's slots as the hero meets them: whether a field chest can be picked up, and the
/// delivery of a carried one. The chest store hands itself over when it starts.
/// </summary>
public interface IChestSlots
{
    /// <summary>True when no slot is free (or there is no store to fill).</summary>
    bool IsFullSlot();

    /// <summary>Puts the chest into the first free slot; false when none is free.</summary>
    bool AcquireChest(int chestId);
}
