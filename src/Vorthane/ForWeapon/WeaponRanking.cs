using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.ForWeapon;

/// <summary>The DPS order, the best set, the random rolls and the hero's pose hashes.</summary>
public static partial class WeaponManager
{
    /// <summary>The one DPS formula of every screen, total power and the weapon actor; a missing table row gives 0 and one error line.</summary>
    public static long CalculateDPS(int level, E_Rarity rarity, float addRate, long fixedDPSAdd)
        => WeaponDps.Calculate(level, (int)rarity, addRate, fixedDPSAdd, true);

    private struct SortKey
    {
        public long Dps;
        public int Rarity;
        public int WeaponId;
        public int UniqueId;
        public WeaponStatus Status;
    }

    private static readonly Comparison<SortKey> CompareSortKeys = static (a, b) =>
    {
        int c = b.Dps.CompareTo(a.Dps);
        if (c != 0) return c;
        c = b.Rarity.CompareTo(a.Rarity);
        if (c != 0) return c;
        c = a.WeaponId.CompareTo(b.WeaponId);
        return c != 0 ? c : a.UniqueId.CompareTo(b.UniqueId);
    };

    /// <summary>
    /// Rebuilds the DPS order (higher DPS, then higher rarity, then lower weapon id, then lower unique
    /// id) with each weapon's DPS computed once, then marks the top unlocked-count weapons as
    /// recommended while a better set can be equipped. Weapons whose row the tables lack are left out.
    /// </summary>
    public static void UpdateDPSSortList()
    {
        var own = Data.OwnList;
        if (_sortScratch.Length < own.Count) _sortScratch = new SortKey[Math.Max(own.Count, _sortScratch.Length * 2)];
        int n = 0;
        foreach (var (uid, s) in own)
        {
            if (s == null) continue;
            s.IsRecommend = false; // stored flags are never trusted
            if (!Data.IsUsable(uid)) continue;
            _sortScratch[n++] = new SortKey { Dps = s.DPS, Rarity = (int)s.Rarity, WeaponId = s.WeaponId, UniqueId = s.UniqueId, Status = s };
        }
        Array.Sort(_sortScratch, 0, n, Comparer<SortKey>.Create(CompareSortKeys));
        var list = new List<WeaponStatus>(n);
        for (int i = 0; i < n; i++)
        {
            list.Add(_sortScratch[i].Status);
            _sortScratch[i].Status = null;
        }
        _ownList_DPSSort = list;
        _dpsOrderStale = false;
        _dpsOrderRebuilds++;
        bool better = IsRecommend_EquipOptimized;
        int slots = UnlockedSlotCount;
        for (int i = 0; i < list.Count; i++) list[i].IsRecommend = better && i < slots;
        _recommendSlots = slots;
    }

    /// <summary>
    /// True once a weapon changed (level, removal, addition) without the DPS order being rebuilt:
    /// the next sorted acquisition then rebuilds it whole instead of inserting one entry.
    /// </summary>
    private static bool _dpsOrderStale = true;

    /// <summary>Counts full rebuilds, so an acquisition can tell that a listener re-sorted meanwhile.</summary>
    private static int _dpsOrderRebuilds;

    /// <summary>The slot count the recommended marks were last written for (only entries above it can hold one).</summary>
    private static int _recommendSlots;

    private static void MarkDpsOrderStale() => _dpsOrderStale = true;

    /// <summary>
    /// Puts one new weapon into the DPS order: a binary search and one insertion while the order is
    /// current, a full rebuild otherwise. The recommended marks end as a rebuild would leave them:
    /// only the top entries can hold one, so only those are rewritten.
    /// </summary>
    private static void DpsOrderAdd(WeaponStatus status)
    {
        if (_dpsOrderStale)
        {
            UpdateDPSSortList();
            return;
        }
        status.IsRecommend = false;
        var list = _ownList_DPSSort;
        if (Data.IsUsable(status.UniqueId)) InsertInDpsOrder(status);
        bool better = IsRecommend_EquipOptimized;
        int slots = UnlockedSlotCount;
        // The entry pushed down from the last recommended place is rewritten too.
        int upTo = Math.Min(list.Count, Math.Max(slots, _recommendSlots) + 1);
        for (int i = 0; i < upTo; i++) list[i].IsRecommend = better && i < slots;
        _recommendSlots = slots;
    }

    /// <summary>Whether equipping another set would raise the equipped DPS.</summary>
    public static bool IsRecommend_EquipOptimized
    {
        get
        {
            if (!IsEquippingMainWeapon || !IsEquippingAllSlot_SubWeapon) return true;
            var main = GetEquipingMainWeaponStatus();
            long mainDps = main?.DPS ?? 0;
            var list = _ownList_DPSSort;
            int slots = UnlockedSlotCount;
            for (int i = 0; i < list.Count && i < slots; i++)
            {
                var w = list[i];
                if (IsEquipped(w.UniqueId)) continue;
                long dps = w.DPS;
                if (dps > mainDps) return true;
                if (!IsEquippingAnySubWeapon) return false;
                if (AnySubWeakerThan(dps)) return true;
            }
            return false;
        }
    }

    private static bool AnySubWeakerThan(long dps)
    {
        foreach (var uid in Data.Equip_SubList.Values)
            if (GetWeaponStatus(uid) is { } s && s.DPS < dps) return true;
        return false;
    }

    /// <summary>Whether this weapon would improve the equipped set. Equal DPS never counts.</summary>
    public static bool CheckWeaponIsBetterThanEquipping(WeaponStatus status)
    {
        if (status == null) return false;
        var main = GetEquipingMainWeaponStatus();
        if (main == null) return true;
        long dps = status.DPS;
        if (dps > main.DPS) return true;
        if (!IsEquippingAllSlot_SubWeapon) return true;
        return AnySubWeakerThan(dps);
    }

    public static bool CheckWeaponIsBetterThanEquipping(int uniqueId)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null)
        {
            Log.Error($"찾으려는 UniqueID 의 WeaponStatus 가 없습니다! : uniqueID={uniqueId}");
            return false;
        }
        return CheckWeaponIsBetterThanEquipping(status);
    }

    /// <summary>Equips the recommended weapons of the DPS order: the first as main, the next into sub slots 0, 1, …</summary>
    public static void EquipBestWeapons()
    {
        var list = _ownList_DPSSort;
        int slots = UnlockedSlotCount;
        var picked = new List<int>(slots);
        for (int i = 0; i < list.Count && i < slots; i++)
            if (list[i].IsRecommend) picked.Add(list[i].UniqueId);
        for (int j = 0; j < picked.Count; j++) EquipWeapon(picked[j], j, false);
        // The marks follow the set now worn (a stale mark on a worn weapon would be saved as it stands).
        if (picked.Count > 0) UpdateDPSSortList();
    }

    // ---- random rolls ---------------------------------------------------------------------------

    /// <summary>
    /// Draws bonus options of different kinds, in draw order, each valued within its row (per cent,
    /// stored as a fraction). Each pick chooses among the kinds not yet chosen that have a row, so it
    /// always ends; a count above the kinds available is capped with one error line.
    /// </summary>
    public static List<BonusOption> GetBonusOptions(int optionCount)
    {
        var result = new List<BonusOption>();
        if (optionCount <= 0) return result;
        WeaponBonusOptionData.PrepareDatas();
        var kinds = new List<E_BonusOption>();
        int memberCount = Enum.GetValues<E_BonusOption>().Length;
        for (int k = 1; k < memberCount; k++)
            if (WeaponBonusOptionData.Get((E_BonusOption)k) != null) kinds.Add((E_BonusOption)k);
        if (optionCount > kinds.Count)
        {
            Log.Error($"[WeaponManager.GetBonusOptions] 옵션 개수({optionCount})가 옵션 종류({kinds.Count})보다 많습니다. {kinds.Count}개만 뽑습니다.");
            optionCount = kinds.Count;
        }
        while (result.Count < optionCount)
        {
            int at = StaticsRandom.Range(0, kinds.Count);
            var kind = kinds[at];
            kinds.RemoveAt(at);
            var row = WeaponBonusOptionData.Get(kind);
            result.Add(new BonusOption(kind, StaticsRandom.Range(row.MinValue, row.MaxValue) / 100f));
        }
        return result;
    }

    // ---- the hero's poses -----------------------------------------------------------------------

    private static readonly Dictionary<E_WeaponCategory, int> IdleHashes = new();
    private static readonly Dictionary<E_WeaponCategory, int> MoveHashes = new();

    public static int GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        string name = IdlePoseStateName(category);
        if (name == null)
        {
            Log.Error($"[WeaponInfo.GetIdleAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : {category}");
            return -1;
        }
        if (!IdleHashes.TryGetValue(category, out int h)) IdleHashes[category] = h = Animator.StringToHash(name);
        return h;
    }

    public static int GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        string name = MoveOverrideStateName(category);
        if (name == null)
        {
            Log.Error($"[WeaponInfo.GetMoveOverrideAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : {category}");
            return -1;
        }
        if (!MoveHashes.TryGetValue(category, out int h)) MoveHashes[category] = h = Animator.StringToHash(name);
        return h;
    }

    /// <summary>The main weapon's idle pose hash; -1 with no main weapon.</summary>
    public static int GetIdleAnimHash_ByEquipingWeapon()
        => GetEquipingMainWeaponData() is { } row ? GetIdleAnimHash_ByWeaponCategory(row.Category_Enum) : -1;

    /// <summary>State name of a category's battle idle pose ("Idle_Sword"); none for an undefined category.</summary>
    public static string IdlePoseStateName(E_WeaponCategory category) => category switch
    {
        E_WeaponCategory.Dagger => "Idle_Dagger",
        E_WeaponCategory.Sword or E_WeaponCategory.MorningStar => "Idle_Sword",
        E_WeaponCategory.CrossBow or E_WeaponCategory.Wand => "Idle_CrossBow",
        E_WeaponCategory.Gun => "Idle_Gun",
        E_WeaponCategory.Blunt => "Idle_Blunt",
        E_WeaponCategory.Bow => "Idle_Bow",
        E_WeaponCategory.AssultRifle => "Idle_AssultRifle",
        E_WeaponCategory.GatlingGun => "Idle_GatlingGun",
        _ => null,
    };

    /// <summary>State name of a category's move pose: "Move_Gun" for the firearms, "Move" otherwise; none for an undefined category.</summary>
    public static string MoveOverrideStateName(E_WeaponCategory category) => category switch
    {
        E_WeaponCategory.Gun or E_WeaponCategory.AssultRifle or E_WeaponCategory.GatlingGun => "Move_Gun",
        E_WeaponCategory.None => null,
        _ when Enum.IsDefined(category) => "Move",
        _ => null,
    };

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>Weapon id → owned statuses, keyed in the order the ids were first owned, even after deletions.</summary>
    private sealed class OrderedIndex : IReadOnlyDictionary<int, List<WeaponStatus>>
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
}
