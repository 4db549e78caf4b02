namespace Vorthane.Chest;

/// <summary>The chest slots. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class ChestManager
{
    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>Whether every chest slot is taken. Until the chest slots land no slot is ever free to test, so none is full.</summary>
    public static bool IsFullSlot() => FullSlotOverride;

    /// <summary>Puts a delivered chest into a free slot; false when no slot takes it (the chest then stays with its carrier).</summary>
    public static bool AcquireChest(int chestId)
    {
        if (IsFullSlot()) return false;
        AcquiredChests.Add(chestId);
        return true;
    }

    /// <summary>Stand-in state until the chest slots land: the chests taken, and a switch that fills every slot.</summary>
    public static readonly List<int> AcquiredChests = new();
    public static bool FullSlotOverride { get; set; }

    public static void ResetForTests()
    {
        IsInit = false;
        AcquiredChests.Clear();
        FullSlotOverride = false;
    }
}
