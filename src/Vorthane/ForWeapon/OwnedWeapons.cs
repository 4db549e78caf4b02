using Engine;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.ForWeapon;

/// <summary>
/// The owned-weapon record and its index by weapon id. Before a loaded record is bound (bare hosts,
/// tests) it works on an in-memory record of its own.
/// </summary>
internal static class OwnedWeapons
{
    /// <summary>The inventory's part of the game's state.</summary>
    internal sealed class State
    {
        public bool IsInit;
        public SaveData_Weapon Bound;
        public SaveData_Weapon Unbound;
        public readonly OwnedWeaponIndex Index = new();
    }

    private static State S => GameState.Current.Part<State>();

    public static bool IsInit { get => S.IsInit; set => S.IsInit = value; }

    /// <summary>The loaded record once bound; none before.</summary>
    public static SaveData_Weapon Bound
    {
        get => S.Bound;
        set
        {
            S.Bound = value;
            if (value != null) S.Unbound = null;
        }
    }

    /// <summary>The bound record, or an in-memory one before it is bound.</summary>
    public static SaveData_Weapon Data
    {
        get
        {
            var s = S;
            return s.Bound ?? (s.Unbound ??= new SaveData_Weapon());
        }
    }

    public static OwnedWeaponIndex Index => S.Index;

    public static WeaponStatus Get(int uniqueId) => Data.OwnList.TryGetValue(uniqueId, out var s) ? s : null;

    /// <summary>Files a new status under its unique id and in the index.</summary>
    public static void Add(WeaponStatus status)
    {
        Data.OwnList[status.UniqueId] = status;
        Index.Add(status);
    }

    public static void Remove(int uniqueId, WeaponStatus status)
    {
        Data.OwnList.Remove(uniqueId);
        if (status != null) Index.Remove(status);
    }

    /// <summary>Takes a hand-made status under its own unique id when that id is free (or already holds it).</summary>
    public static bool Adopt(WeaponStatus status)
    {
        var data = Data;
        if (data.OwnList.TryGetValue(status.UniqueId, out var owned)) return ReferenceEquals(owned, status);
        data.OwnList[status.UniqueId] = status;
        if (data.LastInsertIndex < status.UniqueId) data.LastInsertIndex = status.UniqueId;
        Index.Add(status);
        WeaponRanking.MarkStale();
        return true;
    }

    /// <summary>
    /// Mends what a damaged record would otherwise turn into lost or duplicated weapons. Nothing is
    /// dropped; every fix is one warning. True when anything changed.
    /// </summary>
    public static bool CheckRecord(SaveData_Weapon r)
    {
        bool changed = false;
        // A status whose own id differs from its key takes the key: the key is what slots and saves name.
        foreach (var (key, status) in r.OwnList)
        {
            if (status == null || status.UniqueId == key) continue;
            Log.Warning($"[WeaponManager.Init] 무기 키({key})와 UniqueId({status.UniqueId})가 다릅니다. 키를 사용합니다.");
            status.UniqueId = key;
            changed = true;
        }
        int maxId = 0;
        foreach (var key in r.OwnList.Keys) if (key > maxId) maxId = key;
        if (r.LastInsertIndex < maxId)
        {
            Log.Warning($"[WeaponManager.Init] l_index({r.LastInsertIndex})가 보유 무기의 가장 큰 UniqueId({maxId})보다 작습니다. {maxId}(으)로 올립니다.");
            r.LastInsertIndex = maxId;
            changed = true;
        }
        if (r.Equip_Main != -1 && !r.OwnList.ContainsKey(r.Equip_Main))
        {
            Log.Warning($"[WeaponManager.Init] e_main({r.Equip_Main})은 보유하지 않은 무기입니다. 비웁니다.");
            r.Equip_Main = -1;
            changed = true;
        }
        // One weapon, one slot: the main slot first, then the lower sub slot.
        List<int> freed = null;
        var seen = new HashSet<int>();
        if (r.Equip_Main != -1) seen.Add(r.Equip_Main);
        foreach (var slot in r.Equip_SubList.Keys.OrderBy(k => k))
        {
            int uid = r.Equip_SubList[slot];
            if (seen.Add(uid)) continue;
            Log.Warning($"[WeaponManager.Init] 무기({uid})가 두 슬롯에 있습니다. 보조 슬롯 {slot} 을 비웁니다.");
            (freed ??= new()).Add(slot);
        }
        if (freed != null)
        {
            foreach (var slot in freed) r.Equip_SubList.Remove(slot);
            changed = true;
        }
        int needed = r.UnlockedSlotCount;
        foreach (var slot in r.Equip_SubList.Keys) needed = Math.Max(needed, slot + 2);
        needed = Math.Clamp(needed, WeaponManager.C_WEAPON_SLOT_COUNT_MIN, WeaponManager.C_WEAPON_SLOT_COUNT_MAX);
        if (needed != r.UnlockedSlotCount)
        {
            Log.Warning($"[WeaponManager.Init] 열린 슬롯 수({r.UnlockedSlotCount})보다 뒤의 보조 슬롯이 차 있습니다. {needed}(으)로 올립니다.");
            r.UnlockedSlotCount = needed;
            changed = true;
        }
        return changed;
    }

    public static void RebuildIndex()
    {
        Index.Clear();
        // Unique ids are issued in acquisition order, so they give that order back.
        foreach (var status in Data.OwnList.Values.Where(s => s != null).OrderBy(s => s.UniqueId))
            Index.Add(status);
    }
}

/// <summary>Weapon id → owned statuses, keyed in the order the ids were first owned, even after deletions.</summary>
internal sealed class OwnedWeaponIndex : IReadOnlyDictionary<int, List<WeaponStatus>>
{
    private readonly OrderedDictionary<int, List<WeaponStatus>> _map = new();

    public void Add(WeaponStatus s)
    {
        if (!_map.TryGetValue(s.WeaponId, out var list)) _map.Add(s.WeaponId, list = new List<WeaponStatus>());
        list.Add(s);
    }

    public void Remove(WeaponStatus s)
    {
        if (!_map.TryGetValue(s.WeaponId, out var list)) return;
        list.Remove(s);
        if (list.Count == 0) _map.Remove(s.WeaponId);
    }

    public void Clear() => _map.Clear();

    public List<WeaponStatus> this[int key] => _map[key];
    public IEnumerable<int> Keys => _map.Keys;
    public IEnumerable<List<WeaponStatus>> Values => _map.Values;
    public int Count => _map.Count;
    public bool ContainsKey(int key) => _map.ContainsKey(key);
    public bool TryGetValue(int key, out List<WeaponStatus> value) => _map.TryGetValue(key, out value!);
    public IEnumerator<KeyValuePair<int, List<WeaponStatus>>> GetEnumerator() => _map.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
