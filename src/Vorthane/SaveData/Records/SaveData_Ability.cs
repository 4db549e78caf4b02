/*
 * Keeps ability levels in a dictionary that is stored as one nested JSON text under a single key.
 * Saving, resetting and loading all go through that key.
 */
#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>The level of each player ability, by ability type.</summary>
public sealed class SaveData_Ability : SaveDataBase
{
    public const string KEY_ABILITY_LEVELS = "lvs";

    public override string Filename => "save_ability";

    public Dictionary<int, int> AbilityLevelDict { get; set; } = new();

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.SetNested(node, KEY_ABILITY_LEVELS, AbilityLevelDict);
    }

    protected override void OnReset(JsonObject node)
    {
        AbilityLevelDict.Clear();
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        // When the read returns false the present levels stay; otherwise the whole dictionary is
        // replaced, not merged.
        if (SaveValue.TryReadNested(node, KEY_ABILITY_LEVELS, out Dictionary<int, int>? lvs)) AbilityLevelDict = lvs;
    }
}
