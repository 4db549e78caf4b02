using Engine;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using System.Globalization;
using System.Text;
using Vorthane.State;
using static Vorthane.ForWeapon.WeaponManager;

namespace Vorthane.ForWeapon;

/// <summary>
/// Three owned weapons of one weapon id become one weapon of the next tier; the batch merge repeats
/// that over the whole inventory until no weapon id is owned three times.
/// </summary>
internal static class WeaponMerge
{
    private const string MergeMissingLine = "[TryMergeWeapons] 존재하지 않는 무기를 재료로 소모하려 합니다.({0}) : id={1}";
    private static readonly CompositeFormat MergeMissing = CompositeFormat.Parse(MergeMissingLine);

    /// <summary>The merge's part of the game's state.</summary>
    internal sealed class State
    {
        /// <summary>Passes of a batch merge in progress; only the outermost one reports and sorts.</summary>
        public int BatchDepth;
        /// <summary>While a batch runs, merges keep the DPS order by moving single entries instead of re-sorting.</summary>
        public bool Incremental;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>Whether a batch merge is keeping the DPS order entry by entry.</summary>
    public static bool IsIncremental => S.Incremental;

    public static int BatchMergeDepth => S.BatchDepth;

    /// <summary>The weapon row a merge of this weapon id makes, or none when it has no next tier.</summary>
    public static WeaponData GetNextTierData(int weaponId)
    {
        var row = WeaponData.Get(weaponId);
        return row == null || row.NextTierID <= 0 ? null : WeaponData.Get(row.NextTierID);
    }

    /// <summary>
    /// Merges a base and two materials of one weapon id into the next tier. The base lends its level
    /// and equip slot (a material's slot when the base has none); the materials are first downgraded
    /// with a full refund. Everything is checked first: a bad triple changes nothing.
    /// </summary>
    public static bool TryMergeWeapons(int baseId, int mat1Id, int mat2Id, out int newId,
        out Dictionary<E_StackableItemType, long> refund, bool isDPSSort)
    {
        newId = -1;
        refund = null;
        var baseStatus = GetWeaponStatus(baseId);
        var mat1 = GetWeaponStatus(mat1Id);
        var mat2 = GetWeaponStatus(mat2Id);
        if (baseStatus == null) { Log.Error(string.Format(CultureInfo.InvariantCulture, MergeMissing, "Base무기", baseId)); return false; }
        if (mat1 == null) { Log.Error(string.Format(CultureInfo.InvariantCulture, MergeMissing, "재료무기1", mat1Id)); return false; }
        if (mat2 == null) { Log.Error(string.Format(CultureInfo.InvariantCulture, MergeMissing, "재료무기2", mat2Id)); return false; }
        if (baseId == mat1Id || baseId == mat2Id || mat1Id == mat2Id)
        {
            Log.Error($"[TryMergeWeapons] 같은 무기를 두 번 쓸 수 없습니다 : ids={baseId}, {mat1Id}, {mat2Id}");
            return false;
        }
        if (mat1.WeaponId != baseStatus.WeaponId || mat2.WeaponId != baseStatus.WeaponId)
        {
            Log.Error($"[TryMergeWeapons] 무기 종류가 다릅니다 : weaponIds={baseStatus.WeaponId}, {mat1.WeaponId}, {mat2.WeaponId}");
            return false;
        }
        var next = GetNextTierData(baseStatus.WeaponId);
        if (next == null)
        {
            Log.Error($"[TryMergeWeapons] 다음 등급 무기가 없습니다 : weaponId={baseStatus.WeaponId}");
            return false;
        }
        // The new weapon must be makeable before anything is deleted or refunded.
        if (!CanAcquireWeapon(next, true))
        {
            Log.Error($"[TryMergeWeapons] 다음 등급 무기의 BalancingData_Rarity 가 없어 합성하지 않습니다 : weaponId={next.id}, rarity={(int)next.Rarity_Enum}");
            return false;
        }

        int baseLevel = baseStatus.Level;
        int slot = -1;
        if (!CheckWeaponEquipped(baseId, out slot) && !CheckWeaponEquipped(mat1Id, out slot) && !CheckWeaponEquipped(mat2Id, out slot))
            slot = -1;

        SwitchTotalPowerToast(false);
        try
        {
            WeaponRanking.Remove(baseStatus);
            WeaponRanking.Remove(mat1);
            WeaponRanking.Remove(mat2);
            TryDeleteWeapon(baseId, false);
            StackableItemHelper.Set_UseAbsorbFx(E_StackableItemType.Stackable_Gold, false);
            StackableItemHelper.Set_UseAbsorbFx(E_StackableItemType.Stackable_WeaponScroll_Common, false);
            var refund1 = new Dictionary<E_StackableItemType, long>();
            var refund2 = new Dictionary<E_StackableItemType, long>();
            try
            {
                DowngradeWeapon(mat1Id, refund1, false);
                DowngradeWeapon(mat2Id, refund2, false);
            }
            finally
            {
                StackableItemHelper.Set_UseAbsorbFx(E_StackableItemType.Stackable_Gold, true);
                StackableItemHelper.Set_UseAbsorbFx(E_StackableItemType.Stackable_WeaponScroll_Common, true);
            }
            TryDeleteWeapon(mat1Id, false);
            TryDeleteWeapon(mat2Id, false);
            SwitchTotalPowerToast(true);

            newId = AcquireWeapon(next.id, false, true, 0, isDPSSort && !S.Incremental);
            var made = GetWeaponStatus(newId);
            if (made != null)
            {
                made.Level = baseLevel;
                WeaponRanking.MarkStale();
            }
            foreach (var (type, amount) in refund2) WeaponGrowth.AddTo(refund1, type, amount);
            refund = refund1;
            if (made != null && slot >= 0)
            {
                if (IsMainSlot(slot)) EquipMainWeapon(newId);
                else EquipSubWeapon(newId, GetSubSlotIndex(slot), false);
            }
            GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Merge, 1, 0);
            GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Merge, 1, (int)next.Rarity_Enum);
            if (made != null) WeaponRanking.Insert(made);
            if (isDPSSort && !S.Incremental) UpdateDPSSortList();
            return made != null;
        }
        finally
        {
            SwitchTotalPowerToast(true);
        }
    }

    /// <summary>
    /// Weapon id → its owned weapons, DPS high to low (equal DPS keeps acquisition order), for every
    /// weapon id owned three times or more, in the order of the weapon-id index.
    /// </summary>
    public static OrderedDictionary<int, List<WeaponStatus>> GetMergeTargetWeapons_DPSSorted()
    {
        var targets = new OrderedDictionary<int, List<WeaponStatus>>();
        foreach (var (weaponId, owned) in OwnedWeapons.Index)
        {
            if (owned.Count < 3) continue;
            var keyed = new (long Dps, int Order, WeaponStatus Status)[owned.Count];
            for (int i = 0; i < owned.Count; i++) keyed[i] = (owned[i].DPS, i, owned[i]);
            Array.Sort(keyed, static (a, b) => a.Dps != b.Dps ? b.Dps.CompareTo(a.Dps) : a.Order.CompareTo(b.Order));
            var list = new List<WeaponStatus>(keyed.Length);
            foreach (var k in keyed) list.Add(k.Status);
            targets[weaponId] = list;
        }
        return targets;
    }

    /// <summary>Merges everything that can be merged; see the inner overload.</summary>
    public static bool TryBatchMerge(List<WeaponData> materials, List<int> newIds,
        Dictionary<E_StackableItemType, long> refund, bool isDPSSort)
        => TryBatchMerge(GetMergeTargetWeapons_DPSSorted(), materials, newIds, refund, isDPSSort);

    /// <summary>
    /// One pass: every weapon id with a next tier merges its i-th best weapon with its two weakest
    /// untaken ones, then the next pass runs on what is left. The outermost pass reports once and
    /// sorts the surviving new weapons by rarity (highest first), then weapon id.
    /// </summary>
    public static bool TryBatchMerge(OrderedDictionary<int, List<WeaponStatus>> targets, List<WeaponData> materials,
        List<int> newIds, Dictionary<E_StackableItemType, long> refund, bool isDPSSort)
    {
        if (targets == null || !AnyMergeable(targets)) return false;
        S.BatchDepth++;
        bool outermost = S.BatchDepth == 1;
        bool wasIncremental = S.Incremental;
        if (outermost) S.Incremental = true;
        try
        {
            var triples = new List<(int Base, int Mat1, int Mat2)>();
            foreach (var (weaponId, list) in targets)
            {
                if (list.Count < 3 || GetNextTierData(weaponId) == null) continue;
                int n = list.Count;
                for (int i = 0; i < n / 3; i++)
                    triples.Add((list[i].UniqueId, list[n - 1 - 2 * i].UniqueId, list[n - 2 - 2 * i].UniqueId));
                if (WeaponData.Get(weaponId) is { } row) materials?.Add(row);
            }
            foreach (var (b, m1, m2) in triples)
            {
                if (!TryMergeWeapons(b, m1, m2, out int id, out var r, true))
                {
                    Log.Error($"[WeaponManager.BatchMerge] 문제 발생! 재료무기들={b}, {m1}, {m2}");
                    return false;
                }
                if (newIds != null)
                {
                    newIds.Remove(b);
                    newIds.Remove(m1);
                    newIds.Remove(m2);
                    newIds.Add(id);
                }
                if (refund != null && r != null) foreach (var (type, amount) in r) WeaponGrowth.AddTo(refund, type, amount);
            }
            TryBatchMerge(GetMergeTargetWeapons_DPSSorted(), materials, newIds, refund, false);
            if (outermost)
            {
                S.Incremental = wasIncremental;
                if (isDPSSort) UpdateDPSSortList();
                GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_BatchMerge, 1, 0);
                newIds?.Sort(static (x, y) =>
                {
                    var a = GetWeaponStatus(x);
                    var b = GetWeaponStatus(y);
                    int c = ((int)(b?.Rarity ?? 0)).CompareTo((int)(a?.Rarity ?? 0));
                    return c != 0 ? c : (a?.WeaponId ?? 0).CompareTo(b?.WeaponId ?? 0);
                });
            }
            return true;
        }
        finally
        {
            S.BatchDepth--;
            if (outermost) S.Incremental = wasIncremental;
        }
    }

    /// <summary>Only weapon ids with a next tier take part, so top-tier triples are left alone.</summary>
    private static bool AnyMergeable(OrderedDictionary<int, List<WeaponStatus>> targets)
    {
        foreach (var (weaponId, list) in targets)
            if (list.Count >= 3 && GetNextTierData(weaponId) != null) return true;
        return false;
    }
}
