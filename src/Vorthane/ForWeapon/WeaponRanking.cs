using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.State;
using static Vorthane.ForWeapon.WeaponManager;

namespace Vorthane.ForWeapon;

/// <summary>
/// The DPS ranking of the owned weapons: the order every screen lists them in, the recommended
/// marks and the best set. Kept whole by a rebuild, or by single insertions while it is current.
/// </summary>
internal static class WeaponRanking
{
    /// <summary>The ranking's part of the game's state.</summary>
    internal sealed class State
    {
        public List<WeaponStatus> DpsSort = new();
        public SortKey[] Scratch = Array.Empty<SortKey>();
        /// <summary>
        /// True once a weapon changed (level, removal, addition) without the DPS order being rebuilt:
        /// the next sorted acquisition then rebuilds it whole instead of inserting one entry.
        /// </summary>
        public bool Stale = true;
        /// <summary>Counts full rebuilds, so an acquisition can tell that a listener re-sorted meanwhile.</summary>
        public int Rebuilds;
        /// <summary>The slot count the recommended marks were last written for (only entries above it can hold one).</summary>
        public int RecommendSlots;
    }

    private static State S => GameState.Current.Part<State>();

    public static List<WeaponStatus> DpsSort => S.DpsSort;

    public static int Rebuilds => S.Rebuilds;

    public static void Clear() => S.DpsSort = new List<WeaponStatus>();

    internal struct SortKey
    {
        public long Dps;
        public int Rarity;
        public int WeaponId;
        public int UniqueId;
        public WeaponStatus Status;
    }

    internal static readonly Comparison<SortKey> CompareSortKeys = static (a, b) =>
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
        if (S.Scratch.Length < own.Count) S.Scratch = new SortKey[Math.Max(own.Count, S.Scratch.Length * 2)];
        int n = 0;
        foreach (var (uid, s) in own)
        {
            if (s == null) continue;
            s.IsRecommend = false; // stored flags are never trusted
            if (!Data.IsUsable(uid)) continue;
            S.Scratch[n++] = new SortKey { Dps = s.DPS, Rarity = (int)s.Rarity, WeaponId = s.WeaponId, UniqueId = s.UniqueId, Status = s };
        }
        Array.Sort(S.Scratch, 0, n, Comparer<SortKey>.Create(CompareSortKeys));
        var list = new List<WeaponStatus>(n);
        for (int i = 0; i < n; i++)
        {
            list.Add(S.Scratch[i].Status);
            S.Scratch[i].Status = null;
        }
        S.DpsSort = list;
        S.Stale = false;
        S.Rebuilds++;
        bool better = IsRecommend_EquipOptimized;
        int slots = UnlockedSlotCount;
        for (int i = 0; i < list.Count; i++) list[i].IsRecommend = better && i < slots;
        S.RecommendSlots = slots;
    }

    public static void MarkStale() => S.Stale = true;

    /// <summary>
    /// Puts one new weapon into the DPS order: a binary search and one insertion while the order is
    /// current, a full rebuild otherwise. The recommended marks end as a rebuild would leave them:
    /// only the top entries can hold one, so only those are rewritten.
    /// </summary>
    public static void Add(WeaponStatus status)
    {
        if (S.Stale)
        {
            UpdateDPSSortList();
            return;
        }
        status.IsRecommend = false;
        var list = S.DpsSort;
        if (Data.IsUsable(status.UniqueId)) InsertInDpsOrder(status);
        bool better = IsRecommend_EquipOptimized;
        int slots = UnlockedSlotCount;
        // The entry pushed down from the last recommended place is rewritten too.
        int upTo = Math.Min(list.Count, Math.Max(slots, S.RecommendSlots) + 1);
        for (int i = 0; i < upTo; i++) list[i].IsRecommend = better && i < slots;
        S.RecommendSlots = slots;
    }

    /// <summary>Whether equipping another set would raise the equipped DPS.</summary>
    public static bool IsRecommend_EquipOptimized
    {
        get
        {
            if (!IsEquippingMainWeapon || !IsEquippingAllSlot_SubWeapon) return true;
            var main = GetEquipingMainWeaponStatus();
            long mainDps = main?.DPS ?? 0;
            var list = S.DpsSort;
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
        var list = S.DpsSort;
        int slots = UnlockedSlotCount;
        var picked = new List<int>(slots);
        for (int i = 0; i < list.Count && i < slots; i++)
            if (list[i].IsRecommend) picked.Add(list[i].UniqueId);
        for (int j = 0; j < picked.Count; j++) EquipWeapon(picked[j], j, false);
        // The marks follow the set now worn (a stale mark on a worn weapon would be saved as it stands).
        if (picked.Count > 0) UpdateDPSSortList();
    }

    // ---- incremental DPS order ------------------------------------------------------------------

    public static void Remove(WeaponStatus status)
    {
        if (!WeaponMerge.IsIncremental || status == null) return;
        int at = Find(status);
        if (at >= 0) S.DpsSort.RemoveAt(at);
    }

    public static void Insert(WeaponStatus status)
    {
        if (!WeaponMerge.IsIncremental || status == null || !Data.IsUsable(status.UniqueId)) return;
        InsertInDpsOrder(status);
    }

    /// <summary>Inserts a weapon at its place in the (current) DPS order.</summary>
    private static void InsertInDpsOrder(WeaponStatus status)
    {
        var key = KeyOf(status);
        int lo = 0, hi = S.DpsSort.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (CompareSortKeys(KeyOf(S.DpsSort[mid]), key) < 0) lo = mid + 1;
            else hi = mid;
        }
        S.DpsSort.Insert(lo, status);
    }

    /// <summary>The place of a weapon in the DPS order: a binary search on its key, then a scan for a stale entry.</summary>
    private static int Find(WeaponStatus status)
    {
        var list = S.DpsSort;
        var key = KeyOf(status);
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (CompareSortKeys(KeyOf(list[mid]), key) < 0) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], status)) return lo;
        return list.IndexOf(status);
    }

    private static SortKey KeyOf(WeaponStatus s)
        => new() { Dps = s.DPS, Rarity = (int)s.Rarity, WeaponId = s.WeaponId, UniqueId = s.UniqueId };
}
