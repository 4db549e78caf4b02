/*
 * Holds one chest row as raw columns; it overrides no ParseJson and derives no values, and
 * RowRules does the lookup by id and the listing.
 */
#nullable enable
using Quillmoor.Statics;

namespace Vorthane.Statics;

/// <summary>A chest kind; id = the chest id.</summary>
public class ChestData : Data
{
    public string Name = string.Empty;
    [ResourceName] public string PrefabName = string.Empty;
    public int RateGroupId;
    public int RevealTimeSec;
    public int RewardGroupId;

    public static ChestData? Get(int id) => RowRules.Get<ChestData>(id);

    public static List<ChestData> GetAllData() => RowRules.All<ChestData>();
}
