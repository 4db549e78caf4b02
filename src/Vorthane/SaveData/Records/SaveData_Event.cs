#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>The game-wide event counts: per event type, the count per event parameter.</summary>
public sealed class SaveData_Event : SaveDataBase
{
    public const string KEY_EVENTS = "evs";

    public override string Filename => "save_event";

    public Dictionary<int, Dictionary<int, long>> EventCountList { get; set; } = new();

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_EVENTS, EventCountList);
    }

    // Saved on the loose wait while the counts move (kills, pay-ins, hand-outs): written straight
    // out, the same text OnSave composes.
    protected override bool SupportsDirectText => true;

    protected override void WriteDocument(SaveTextComposer w) => w.NestedEntry(KEY_EVENTS, EventCountList);

    protected override void OnReset(JsonObject node)
    {
        EventCountList.Clear();
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        if (!SaveValue.TryReadNested(node, KEY_EVENTS, out Dictionary<int, Dictionary<int, long>>? evs)) return;
        int total = 0;
        var kept = new Dictionary<int, Dictionary<int, long>>();
        foreach (var (type, inner) in evs)
        {
            if (inner == null)
            {
                ReportDamagedEntry($"{KEY_EVENTS} event type {type}", "null", "an empty entry; it is dropped.");
                continue;
            }
            total += inner.Count;
            SaveValue.CheckCount(total, SaveValue.MaxCollectionEntries, KEY_EVENTS);
            kept[type] = inner;
        }
        evs = kept;
        EventCountList = evs;
    }
}
