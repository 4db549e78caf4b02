#nullable enable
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

    protected override void OnLoad(JsonObject? node)
    {
        if (node == null) return;
        int main = SaveValue.ReadInt(node, KEY_EQUIP_MAIN, -1);
        Equip_Main = main != 0 ? main : -1;
        LastInsertIndex = SaveValue.ReadInt(node, KEY_LAST_HAVE_INDEX, 0);
        NextAcquireIndex = SaveValue.ReadInt(node, KEY_NEXT_ACQUIRE_INDEX, 0);

        if (SaveValue.TryReadNested(node, KEY_EQUIP_SUBLIST, out Dictionary<int, int>? subs))
        {
            SaveValue.CheckCount(subs.Count, SaveValue.MaxCollectionEntries, KEY_EQUIP_SUBLIST);
            var kept = new Dictionary<int, int>();
            foreach (var (slot, uid) in subs)
                if (KeepIfInRange(slot, 0, MaxWeaponSlotCount - 2, $"{KEY_EQUIP_SUBLIST} sub-weapon slot")) kept[slot] = uid;
            Equip_SubList = kept;
        }
        if (SaveValue.TryReadNested(node, KEY_OWNLIST, out Dictionary<int, WeaponStatus>? own))
        {
            var kept = new Dictionary<int, WeaponStatus>();
            foreach (var (uid, w) in own)
                if (CheckWeapon(w)) kept[uid] = w;
            OwnList = kept;
        }
        if (SaveValue.TryReadNested(node, KEY_GACHACOUNT, out Dictionary<int, int>? gacha))
        {
            var kept = new Dictionary<int, int>();
            foreach (var (r, count) in gacha)
                if (KeepIfInRange(r, (int)E_Rarity.NONE, (int)E_Rarity.Epic, $"{KEY_GACHACOUNT} draw-count rarity")) kept[r] = count;
            GachaCount_PerRarity = kept;
        }
        if (SaveValue.TryReadNested(node, KEY_FIRST_AQUIRED_WEAPONS, out List<int>? first)) FirstAquiredWeapons = first;

        int storedSlots = SaveValue.ReadInt(node, KEY_MAXSLOTCOUNT, 1);
        UnlockedSlotCount = Math.Clamp(Math.Max(Equip_SubList.Count + 1, storedSlots), 1, MaxWeaponSlotCount);
        ValidateData();
    }

    /// <summary>Holds a stored weapon's values to their ranges; false (the weapon is dropped) only for an empty entry.</summary>
    private bool CheckWeapon(WeaponStatus w)
    {
        if (w == null)
        {
            ReportDamagedEntry($"{KEY_OWNLIST} weapon", "null", "an empty entry; it is dropped.");
            return false;
        }
        int rarity = (int)HoldToRange((int)w.Rarity, (int)E_Rarity.NONE, (int)E_Rarity.Epic, $"{KEY_OWNLIST} weapon {w.UniqueId} rarity");
        if (rarity != (int)w.Rarity) w.Rarity = (E_Rarity)rarity;
        int level = (int)HoldToRange(w.Level, 1, MaxStoredLevel, $"{KEY_OWNLIST} weapon {w.UniqueId} level");
        if (level != w.Level) w.Level = level; // a stored level in range is taken as it is
        if (w.BonusOptions == null) return true;
        var options = new List<BonusOption>();
        foreach (var b in w.BonusOptions)
        {
            if (b == null)
            {
                ReportDamagedEntry($"{KEY_OWNLIST} weapon {w.UniqueId} bonus option", "null", "an empty entry; it is dropped.");
                continue;
            }
            if (!KeepIfInRange((int)b.BonusOptionType, (int)E_BonusOption.Unknown, (int)E_BonusOption.SkillDamageMult, $"{KEY_OWNLIST} weapon {w.UniqueId} bonus option")) continue;
            if (options.Count == MaxBonusOptions)
            {
                ReportDamagedEntry($"{KEY_OWNLIST} weapon {w.UniqueId} bonus options", w.BonusOptions.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), $"more than {MaxBonusOptions}; the rest are dropped.");
                break;
            }
            options.Add(b);
        }
        if (options.Count != w.BonusOptions.Count) w.BonusOptions = options;
        return true;
    }

    /// <summary>Unique ids of owned weapons whose weapon row the tables lack (kept, but neither shown nor usable).</summary>
    public IReadOnlyCollection<int> WeaponsWithoutRow => _withoutRow;

    private readonly HashSet<int> _withoutRow = new();

    /// <summary>An owned weapon that play may show and use: owned, and its row is in the tables.</summary>
    public bool IsUsable(int uniqueId) => OwnList.TryGetValue(uniqueId, out var w) && w != null && !_withoutRow.Contains(uniqueId);

    /// <summary>
    /// Owned weapons whose table row is missing stay in the record untouched (a content fix brings
    /// them back) and are only set apart, with one warning naming each; then sub slots pointing to
    /// weapons not owned are emptied. Rows are only checked once the weapon table has loaded.
    /// </summary>
    public void ValidateData()
    {
        _withoutRow.Clear();
        var tables = SaveDataStatics.Source;
        if (tables != null && tables.IsWeaponTableLoaded)
        {
            foreach (var (id, w) in OwnList)
            {
                if (w == null || tables.HasWeapon(w.WeaponId)) continue;
                _withoutRow.Add(id);
                LoadWarning($"[SaveData_Weapon] owned weapon {id} names the weapon id {w.WeaponId}, which the weapon table lacks; it is kept in the save but not shown or usable until the row is back.");
            }
        }
        List<int>? emptied = null;
        foreach (var (slot, uid) in Equip_SubList)
            if (!OwnList.ContainsKey(uid)) (emptied ??= new()).Add(slot);
        if (emptied != null) foreach (var slot in emptied) Equip_SubList.Remove(slot);
    }
}
