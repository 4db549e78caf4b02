/*
 * Stores the equipped costume id as a plain value and the owned costumes as nested JSON text keyed
 * by int. Both are written together by OnSave, which OnReset also calls once it has changed them.
 */
#nullable enable
using System.Text.Json.Nodes;

namespace Vorthane.SaveData;

/// <summary>Costumes: the equipped costume id and the owned costumes.</summary>
public sealed class SaveData_Costume : SaveDataBase
{
    public const string KEY_EQUIP_ID = "e_id";
    public const string KEY_OWNLIST = "o_list";

    public override string Filename => "save_costume";

    public int EquipID { get; set; } = 1;
    public Dictionary<int, CostumeStatus> OwnList { get; set; } = new();

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.Set(node, KEY_EQUIP_ID, EquipID);
        SaveValue.SetNested(node, KEY_OWNLIST, OwnList);
    }

    protected override void OnReset(JsonObject node)
    {
        EquipID = -1;
        OwnList.Clear();
        OnSave(node);
    }

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        EquipID = SaveValue.ReadInt(node, KEY_EQUIP_ID, 1);
        // The owned costumes are replaced only when the read succeeds, while a missing equipped id
        // falls back to 1.
        if (SaveValue.TryReadNested(node, KEY_OWNLIST, out Dictionary<int, CostumeStatus>? own)) OwnList = own;
    }
}
