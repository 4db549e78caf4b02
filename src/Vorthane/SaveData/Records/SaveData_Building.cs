/*
 * Keeps building states in memory by id and stores them as a JSON array, each entry carrying its
 * own id. Game code gets a status through LoadBuildingStatusBase, which creates missing ones.
 * Saving has two forms, OnSave for a JSON tree and WriteDocument for direct text, and both must
 * give the same content. OnLoad rebuilds the dictionary from the array.
 */
#nullable enable
using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>Every building's stored state, kept by building id in the order the buildings were first stored.</summary>
public sealed class SaveData_Building : SaveDataBase
{
    public const string KEY_BUILDINGSTATUS = "b_list";

    public override string Filename => "save_bld";

    public Dictionary<int, BuildingStatus> BuildingStatusList { get; set; } = new();

    /// <summary>The stored status of a building; a new one (level 0, not visible) when there is none.</summary>
    public BuildingStatus LoadBuildingStatusBase(int buildingId, out bool isFirstLoad)
    {
        // A null entry counts as missing and is replaced below.
        if (BuildingStatusList.TryGetValue(buildingId, out var s) && s != null)
        {
            isFirstLoad = false;
            return s;
        }
        s = new BuildingStatus { Id = buildingId, Level = 0, State = BuildingStateType.NotVisible };
        // Stored at once, so the next call for this id returns the same object with isFirstLoad
        // false.
        BuildingStatusList[buildingId] = s;
        isFirstLoad = true;
        return s;
    }

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        var arr = new JsonArray();
        foreach (var s in BuildingStatusList.Values)
            if (s != null) arr.Add(s.Save());
        node[KEY_BUILDINGSTATUS] = arr;
    }

    // Saved on every hand-out and pay-in step: written straight out, the same text OnSave composes.
    protected override bool SupportsDirectText => true;

    protected override void WriteDocument(SaveTextComposer w)
    {
        w.Key(KEY_BUILDINGSTATUS);
        // Spacing is part of the format: two buildings give "[ A, B ]", and none gives "[  ]" with
        // two spaces.
        w.Append("[ ");
        bool first = true;
        foreach (var s in BuildingStatusList.Values)
        {
            if (s == null) continue;
            if (!first) w.Append(", ");
            first = false;
            s.WriteDocument(w);
        }
        w.Append(" ]");
    }

    protected override void OnReset(JsonObject node)
    {
        BuildingStatusList.Clear();
        node[KEY_BUILDINGSTATUS] = new JsonArray();
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        // Filled aside and swapped in at the end, so an exception on the way leaves the present
        // list untouched. A missing array gives an empty list.
        var map = new Dictionary<int, BuildingStatus>();
        if (node.TryGetPropertyValue(KEY_BUILDINGSTATUS, out var list) && list is JsonArray arr)
        {
            SaveValue.CheckCount(arr.Count, SaveValue.MaxCollectionEntries, KEY_BUILDINGSTATUS);
            foreach (var e in arr)
            {
                if (e == null) continue;
                if (e is not JsonObject obj) throw new SaveDataFormatException($"\"{KEY_BUILDINGSTATUS}\" holds a {e.GetValueKind()} where a building belongs");
                var s = new BuildingStatus();
                s.Load(obj, ReportDamagedEntry);
                // With a duplicate id the later entry wins.
                map[s.Id] = s;
            }
        }
        BuildingStatusList = map;
    }
}
