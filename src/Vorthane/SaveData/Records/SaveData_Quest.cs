/*
 * Stores quest state as three nested collections, each under its own short key. OnReset empties
 * them and ends in OnSave, so a reset document carries the same keys as a normal save. OnLoad
 * assigns the decoded collections in place of the current ones, so a reference taken before a load
 * may no longer be the record's own.
 */
#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>Quests: progress of the active ones, the completed ids, and the cleared main quests.</summary>
public sealed class SaveData_Quest : SaveDataBase
{
    public const string KEY_ACVITE_QUESTS = "act";
    public const string KEY_COMPLETED_QUESTS = "cmp";
    public const string KEY_MAIN_QUEST = "mq";

    public override string Filename => "save_quest";

    public Dictionary<int, long> ActiveQuests { get; set; } = new();
    public List<int> CompletedQuests { get; set; } = new();
    public Dictionary<int, bool> MainQuestClears { get; set; } = new();

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_ACVITE_QUESTS, ActiveQuests);
        SaveValue.SetNested(node, KEY_COMPLETED_QUESTS, CompletedQuests);
        SaveValue.SetNested(node, KEY_MAIN_QUEST, MainQuestClears);
    }

    protected override void OnReset(JsonObject node)
    {
        ActiveQuests.Clear();
        CompletedQuests.Clear();
        MainQuestClears.Clear();
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        // Each collection is read independently: if only the completed list fails to read, it
        // keeps its current value and the other two still load.
        if (SaveValue.TryReadNested(node, KEY_ACVITE_QUESTS, out Dictionary<int, long>? act)) ActiveQuests = act;
        if (SaveValue.TryReadNested(node, KEY_COMPLETED_QUESTS, out List<int>? cmp)) CompletedQuests = cmp;
        if (SaveValue.TryReadNested(node, KEY_MAIN_QUEST, out Dictionary<int, bool>? mq)) MainQuestClears = mq;
    }
}
