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

    public List<ChestStatus> OwnChestList { get; set; } = new();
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

    /// <summary>The slot list and the slot count must fit the five chest slots; a file that does not is refused.</summary>
    protected override void OnLoad(JsonObject node)
    {
        if (node == null) return;
        if (SaveValue.TryReadNested(node, KEY_OWNLIST, out List<ChestStatus> own))
        {
            SaveValue.CheckCount(own.Count, ChestSlotCount, KEY_OWNLIST);
            foreach (var c in own)
            {
                if (c == null) continue;
                SaveValue.CheckRange((int)c.State, (int)E_ChestOpenState.Unknown, (int)E_ChestOpenState.RevealComplete, $"chest {c.ID_Chest} state");
                SaveValue.CheckRange(c.SlotIndex, -1, ChestSlotCount - 1, $"chest {c.ID_Chest} slot");
            }
            OwnChestList = own;
        }
        if (SaveValue.TryReadNested(node, KEY_CHEST_SPAWNER_STATUS_LIST, out Dictionary<int, ChestSpawnerStatus> spawners)) ChestSpawnerStatusList = spawners;
        int slots = SaveValue.ReadInt(node, KEY_MAXSLOTCOUNT, 1);
        SaveValue.CheckRange(slots, 0, ChestSlotCount, "unlocked chest slots");
        UnlockedSlotCount = slots;
    }
}
