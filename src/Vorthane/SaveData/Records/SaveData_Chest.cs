#nullable enable
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>Chests: one entry per chest slot (null when empty), the field chest spawners, unlocked slots.</summary>
public sealed class SaveData_Chest : SaveDataBase
{
    public const string KEY_OWNLIST = "o_list";
    public const string KEY_CHEST_SPAWNER_STATUS_LIST = "c_list";
    public const string KEY_MAXSLOTCOUNT = "max_sc";

    /// <summary>Chest slots there are; the chest manager pads the list to this many entries.</summary>
    public const int ChestSlotCount = 5;

    public override string Filename => "save_chest";

    public List<ChestStatus?> OwnChestList { get; set; } = new();
    public Dictionary<int, ChestSpawnerStatus> ChestSpawnerStatusList { get; set; } = new();
    public int UnlockedSlotCount { get; set; } = 1;

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_OWNLIST, OwnChestList);
        SaveValue.SetNested(node, KEY_CHEST_SPAWNER_STATUS_LIST, ChestSpawnerStatusList);
        SaveValue.Set(node, KEY_MAXSLOTCOUNT, UnlockedSlotCount);
    }

    protected override void OnReset(JsonObject node)
    {
        OwnChestList.Clear();
        ChestSpawnerStatusList.Clear();
        UnlockedSlotCount = 1;
        OnSave(node);
    }

    /// <summary>
    /// A chest entry with a state or slot out of range empties its slot, entries past the fifth slot
    /// are dropped, each with an error naming it; the rest loads. The unlocked slot count is read as
    /// stored: the chest manager holds it to what its views can show.
    /// </summary>
    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        if (SaveValue.TryReadNested(node, KEY_OWNLIST, out List<ChestStatus?>? own))
        {
            var kept = new List<ChestStatus?>(Math.Min(own.Count, ChestSlotCount));
            foreach (var c in own)
            {
                if (kept.Count == ChestSlotCount)
                {
                    ReportDamagedEntry(KEY_OWNLIST, own.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), $"more than {ChestSlotCount} chest slots; the rest are dropped.");
                    break;
                }
                if (c != null
                    && (!KeepIfInRange((int)c.State, (int)E_ChestOpenState.Unknown, (int)E_ChestOpenState.RevealComplete, $"{KEY_OWNLIST} chest {c.ID_Chest} state")
                        || !KeepIfInRange(c.SlotIndex, -1, ChestSlotCount - 1, $"{KEY_OWNLIST} chest {c.ID_Chest} slot")))
                {
                    kept.Add(null);
                    continue;
                }
                kept.Add(c);
            }
            OwnChestList = kept;
        }
        if (SaveValue.TryReadNested(node, KEY_CHEST_SPAWNER_STATUS_LIST, out Dictionary<int, ChestSpawnerStatus>? spawners)) ChestSpawnerStatusList = spawners;
        UnlockedSlotCount = SaveValue.ReadInt(node, KEY_MAXSLOTCOUNT, 1);
    }
}
