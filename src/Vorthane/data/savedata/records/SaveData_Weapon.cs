using System.Text.Json.Nodes;
using Vorthane.Common;

namespace Vorthane.SaveData;

/// <summary>The weapon inventory: owned weapons, the equipped main and sub weapons, slots and draw counts.</summary>
public sealed class SaveData_Weapon : SaveDataBase
{
    public const string KEY_EQUIP_MAIN = "e_main";
    public const string KEY_LAST_HAVE_INDEX = "l_index";
    public const string KEY_MAXSLOTCOUNT = "max_sc";
    public const string KEY_NEXT_ACQUIRE_INDEX = "nai";
    public const string KEY_EQUIP_SUBLIST = "e_list";
    public const string KEY_OWNLIST = "o_list";
    public const string KEY_GACHACOUNT = "g_count";
    public const string KEY_FIRST_AQUIRED_WEAPONS = "f_weapon";

    /// <summary>Weapon slots in all: the main slot and five sub-weapon slots.</summary>
    public const int MaxWeaponSlotCount = 6;

    /// <summary>Highest weapon level a stored file may hold; anything above is not a file of ours.</summary>
    public const int MaxStoredLevel = 100000;

    /// <summary>Most bonus options one weapon may carry (one of each kind).</summary>
    public const int MaxBonusOptions = 12;

    public override string Filename => "save_weap";

    public int Equip_Main { get; set; } = -1;
    public int LastInsertIndex { get; set; }
    public int UnlockedSlotCount { get; set; } = 1;
    public int NextAcquireIndex { get; set; }
    public Dictionary<int, int> Equip_SubList { get; set; } = new();
    public Dictionary<int, WeaponStatus> OwnList { get; set; } = new();
    public Dictionary<int, int> GachaCount_PerRarity { get; set; } = new();
    public List<int> FirstAquiredWeapons { get; set; } = new();

    /// <summary>Hands out the next unique id: 1 for the first weapon ever owned; 0 is never an id.</summary>
    public int GetUniqueId() => ++LastInsertIndex;

    protected override void OnSave(JsonObject node)
    {
        if (node == null) return;
        SaveValue.Set(node, KEY_EQUIP_MAIN, Equip_Main);
        SaveValue.Set(node, KEY_LAST_HAVE_INDEX, LastInsertIndex);
        SaveValue.Set(node, KEY_MAXSLOTCOUNT, UnlockedSlotCount);
        SaveValue.Set(node, KEY_NEXT_ACQUIRE_INDEX, NextAcquireIndex);
        SaveValue.SetNested(node, KEY_EQUIP_SUBLIST, Equip_SubList);
        SaveValue.SetNested(node, KEY_OWNLIST, OwnList);
        SaveValue.SetNested(node, KEY_GACHACOUNT, GachaCount_PerRarity);
        SaveValue.SetNested(node, KEY_FIRST_AQUIRED_WEAPONS, FirstAquiredWeapons);
    }

    protected override void OnReset(JsonObject node)
    {
        Equip_Main = -1;
        LastInsertIndex = 0;
        UnlockedSlotCount = 1;
        NextAcquireIndex = 0;
        Equip_SubList.Clear();
        OwnList.Clear();
        GachaCount_PerRarity.Clear();
        FirstAquiredWeapons.Clear();
        OnSave(node);
    }

    protected override void OnLoad(JsonObject node)
    {
        if (node == null) return;
        int main = SaveValue.ReadInt(node, KEY_EQUIP_MAIN, -1);
        Equip_Main = main != 0 ? main : -1;
        LastInsertIndex = SaveValue.ReadInt(node, KEY_LAST_HAVE_INDEX, 0);
        NextAcquireIndex = SaveValue.ReadInt(node, KEY_NEXT_ACQUIRE_INDEX, 0);

        if (SaveValue.TryReadNested(node, KEY_EQUIP_SUBLIST, out Dictionary<int, int> subs))
        {
            SaveValue.CheckCount(subs.Count, MaxWeaponSlotCount - 1, KEY_EQUIP_SUBLIST);
            foreach (var slot in subs.Keys) SaveValue.CheckRange(slot, 0, MaxWeaponSlotCount - 2, "sub-weapon slot");
            Equip_SubList = subs;
        }
        if (SaveValue.TryReadNested(node, KEY_OWNLIST, out Dictionary<int, WeaponStatus> own))
        {
            foreach (var w in own.Values) CheckWeapon(w);
            OwnList = own;
        }
        if (SaveValue.TryReadNested(node, KEY_GACHACOUNT, out Dictionary<int, int> gacha))
        {
            foreach (var r in gacha.Keys) SaveValue.CheckRange(r, (int)E_Rarity.NONE, (int)E_Rarity.Epic, "draw-count rarity");
            GachaCount_PerRarity = gacha;
        }
        if (SaveValue.TryReadNested(node, KEY_FIRST_AQUIRED_WEAPONS, out List<int> first)) FirstAquiredWeapons = first;

        int storedSlots = SaveValue.ReadInt(node, KEY_MAXSLOTCOUNT, 1);
        UnlockedSlotCount = Math.Clamp(Math.Max(Equip_SubList.Count + 1, storedSlots), 1, MaxWeaponSlotCount);
        ValidateData();
    }

    private static void CheckWeapon(WeaponStatus w)
    {
        if (w == null) return;
        SaveValue.CheckRange(w.Level, 1, MaxStoredLevel, $"weapon {w.UniqueId} level");
        SaveValue.CheckRange((int)w.Rarity, (int)E_Rarity.NONE, (int)E_Rarity.Epic, $"weapon {w.UniqueId} rarity");
        if (w.BonusOptions == null) return;
        SaveValue.CheckCount(w.BonusOptions.Count, MaxBonusOptions, $"weapon {w.UniqueId} bonus options");
        foreach (var b in w.BonusOptions)
        {
            if (b == null) throw new SaveDataFormatException($"weapon {w.UniqueId} has an empty bonus option");
            SaveValue.CheckRange((int)b.BonusOptionType, (int)E_BonusOption.Unknown, (int)E_BonusOption.SkillDamageMult, $"weapon {w.UniqueId} bonus option");
        }
    }

    /// <summary>
    /// Drops owned weapons whose table row no longer exists, then empties sub slots pointing to
    /// weapons not owned. The first step runs only when the weapon table has loaded, so a failed
    /// table load never wipes the inventory.
    /// </summary>
    public void ValidateData()
    {
        var tables = SaveDataStatics.Source;
        if (tables != null && tables.IsWeaponTableLoaded)
        {
            List<int> gone = null;
            foreach (var (id, w) in OwnList)
                if (w != null && !tables.HasWeapon(w.WeaponId)) (gone ??= new()).Add(id);
            if (gone != null) foreach (var id in gone) OwnList.Remove(id);
        }
        List<int> emptied = null;
        foreach (var (slot, uid) in Equip_SubList)
            if (!OwnList.ContainsKey(uid)) (emptied ??= new()).Add(slot);
        if (emptied != null) foreach (var slot in emptied) Equip_SubList.Remove(slot);
    }
}
