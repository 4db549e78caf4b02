#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>The price of a chest slot; id = the slot number (slot index + 1).</summary>
public class ChestSlotUnlockCostData : Data
{
    [ResourceName] public string BuildingName = string.Empty;
    public long CostAmount;
    public int CostType;
}
