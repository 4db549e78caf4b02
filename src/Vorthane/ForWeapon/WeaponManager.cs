using Engine;
using Vorthane.Common;
using Vorthane.Gacha;
using Vorthane.Quest;
using Vorthane.SaveData;
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.ForWeapon;

/// <summary>
/// The player's weapons: the owned statuses in the weapon record, an index by weapon id kept in
/// acquisition order, the DPS order, one main slot and up to five sub slots, slot purchases, the best
/// set, and the events through which the hero, the sub-weapon ring, total power, the camera and the
/// screens follow every change. Static; <see cref="Init"/> binds the loaded record. Before that (tests,
/// developer scenes) it works on an in-memory record of its own.
/// </summary>
public static partial class WeaponManager
{
    public const int C_WEAPON_SLOT_COUNT_MIN = 1;
    public const int C_WEAPON_SLOT_COUNT_MAX = 6;

    /// <summary>Slot 0 is the main weapon, slot k the sub-weapon slot k - 1.</summary>
    public static int MaxWeaponSlotCount => C_WEAPON_SLOT_COUNT_MAX;

    // Events, in the order the listeners are documented.
    public static event Action OnFinishInit;
    public static event Action<WeaponStatus> OnAcquireWeapon;
    public static event Action<WeaponStatus> OnDeleteWeapon;
    public static event Action OnChangeEquipWeapon;
    /// <summary>An equipped weapon's level changed.</summary>
    public static event Action OnChangeEquipWeaponLevel;
    /// <summary>The weapon now in the main slot (raised after <see cref="OnUnequipMainWeapon"/> for the previous one).</summary>
    public static event Action<WeaponStatus> OnEquipMainWeapon;
    /// <summary>The weapon taken out of the main slot.</summary>
    public static event Action<WeaponStatus> OnUnequipMainWeapon;
    public static event Action<int, WeaponStatus> OnEquipSubWeapon;
    public static event Action<int, WeaponStatus> OnUnequipSubWeapon;
    public static event Action<int> OnChangeMaxSlotCount;

    private static bool _isInit;
    private static SaveData_Weapon _saveData;
    private static SaveData_Weapon _unbound;
    private static readonly OrderedIndex _ownList_WeaponID = new();
    private static List<WeaponStatus> _ownList_DPSSort = new();
    private static SortKey[] _sortScratch = Array.Empty<SortKey>();

    public static bool IsInit => _isInit;

    /// <summary>The bound record, or an in-memory one before <see cref="Init"/> (bare hosts, tests).</summary>
    private static SaveData_Weapon Data => _saveData ?? (_unbound ??= new SaveData_Weapon());

    /// <summary>Weapon id → its owned statuses in acquisition order; the ids themselves in the order they were first owned.</summary>
    public static IReadOnlyDictionary<int, List<WeaponStatus>> OwnList_WeaponID => _ownList_WeaponID;

    /// <summary>All usable owned weapons, best DPS first (rebuilt by <see cref="UpdateDPSSortList"/>).</summary>
    public static List<WeaponStatus> OwnList_DPSSort => _ownList_DPSSort;

    public static Dictionary<int, WeaponStatus> OwnList => Data.OwnList;

    // ---- lifecycle ------------------------------------------------------------------------------

    public static bool Init()
    {
        if (_isInit) return true;
        var record = SaveDataManager.GetData<SaveData_Weapon>();
        if (record == null)
        {
            Log.Error("[WeaponInfo - OnInit] ManagedData is null !");
            return false;
        }
        _saveData = record;
        _unbound = null;
        WeaponTemplates.RegisterAll(); // the models of rows the templates did not know yet
        WeaponDps.ForgetReportedRows();
        if (CheckRecord(record)) ReserveSave();
        RebuildIndex();
        UpdateDPSSortList();
        _isInit = true;
        Vorthane.ArcadeWorld.Player.FieldWeaponAcquirer = static id => AcquireAndEquipFieldWeapon(id);
        OnFinishInit?.Invoke();
        return true;
    }

    public static void Release()
    {
        _saveData = null;
        OnAcquireWeapon = null;
        OnEquipSubWeapon = null;
        _isInit = false;
    }

    public static void ReserveSave() => _saveData?.ReserveSave(1);

    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();

    /// <summary>
    /// Mends what a damaged record would otherwise turn into lost or duplicated weapons. Nothing is
    /// dropped; every fix is one warning. True when anything changed.
    /// </summary>
    private static bool CheckRecord(SaveData_Weapon r)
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
        needed = Math.Clamp(needed, C_WEAPON_SLOT_COUNT_MIN, C_WEAPON_SLOT_COUNT_MAX);
        if (needed != r.UnlockedSlotCount)
        {
            Log.Warning($"[WeaponManager.Init] 열린 슬롯 수({r.UnlockedSlotCount})보다 뒤의 보조 슬롯이 차 있습니다. {needed}(으)로 올립니다.");
            r.UnlockedSlotCount = needed;
            changed = true;
        }
        return changed;
    }

    private static void RebuildIndex()
    {
        _ownList_WeaponID.Clear();
        // Unique ids are issued in acquisition order, so they give that order back.
        foreach (var status in Data.OwnList.Values.Where(s => s != null).OrderBy(s => s.UniqueId))
            _ownList_WeaponID.Add(status);
    }

    // ---- queries --------------------------------------------------------------------------------

    public static WeaponStatus GetWeaponStatus(int uniqueId) => Data.OwnList.TryGetValue(uniqueId, out var s) ? s : null;

    public static WeaponData GetWeaponData(int uniqueId) => GetWeaponStatus(uniqueId) is { } s ? WeaponData.Get(s.WeaponId) : null;

    public static int EquipingUniqueId_Main
    {
        get => Data.Equip_Main;
        set
        {
            Data.Equip_Main = value;
            ReserveSave();
        }
    }

    public static WeaponStatus GetEquipingMainWeaponStatus() => Data.Equip_Main == -1 ? null : GetWeaponStatus(Data.Equip_Main);

    /// <summary>The main weapon's table row, or none.</summary>
    public static WeaponData GetEquipingMainWeaponData()
        => GetEquipingMainWeaponStatus() is { } s ? WeaponData.Get(s.WeaponId) : null;

    public static Dictionary<int, int> EquipingWeaponId_SubList => Data.Equip_SubList;

    public static List<WeaponStatus> GetEquipingSubWeaponStatuses()
    {
        var list = new List<WeaponStatus>();
        foreach (var uid in Data.Equip_SubList.Values)
            if (GetWeaponStatus(uid) is { } s) list.Add(s);
        return list;
    }

    /// <summary>The rows of the equipped sub-weapons; none (not an empty list) when no sub slot is occupied.</summary>
    public static List<WeaponData> GetEquipingSubWeaponDatas()
    {
        if (Data.Equip_SubList.Count == 0) return null;
        var list = new List<WeaponData>();
        foreach (var uid in Data.Equip_SubList.Values)
            if (GetWeaponStatus(uid) is { } s && WeaponData.Get(s.WeaponId) is { } row) list.Add(row);
        return list;
    }

    /// <summary>The weapon in an equip slot (0 main, 1..5 sub), or none.</summary>
    public static WeaponStatus GetWeaponStatusAtSlotIndex(int slotIndex)
    {
        if (IsMainSlot(slotIndex)) return GetEquipingMainWeaponStatus();
        return Data.Equip_SubList.TryGetValue(GetSubSlotIndex(slotIndex), out int uid) ? GetWeaponStatus(uid) : null;
    }

    public static bool IsMainSlot(int slotIndex) => slotIndex == 0;

    public static int GetSubSlotIndex(int slotIndex) => slotIndex - 1;

    public static bool IsEmptyEquipSlot(int slotIndex) => GetWeaponStatusAtSlotIndex(slotIndex) == null;

    public static bool IsEquippingMainWeapon => Data.Equip_Main != -1;

    public static bool IsEquippingAnySubWeapon => Data.Equip_SubList.Count > 0;

    /// <summary>How many sub slots are occupied.</summary>
    public static int EquippedSubWeaponCount => Data.Equip_SubList.Count;

    public static int UnlockedSlotCount
    {
        get => Data.UnlockedSlotCount;
        set
        {
            Data.UnlockedSlotCount = value;
            OnChangeMaxSlotCount?.Invoke(value);
            GlobalEventManager.SetEventCount(E_GlobalEventType.UnlockWeaponSlot, value, 0);
            ReserveSave();
        }
    }

    public static bool IsEquippingAllSlot_SubWeapon => UnlockedSlotCount == EquippedSubWeaponCount + 1;

    public static bool IsEquippingAllSlot => IsEquippingMainWeapon && IsEquippingAllSlot_SubWeapon;

    public static bool IsEquipped(int uniqueId) => CheckWeaponEquipped(uniqueId);

    public static bool CheckWeaponEquipped(int uniqueId) => CheckWeaponEquipped(uniqueId, out _);

    public static bool CheckWeaponEquipped(int uniqueId, out int slot)
    {
        slot = -1;
        if (uniqueId == Data.Equip_Main && uniqueId != -1)
        {
            slot = 0;
            return true;
        }
        foreach (var (sub, uid) in Data.Equip_SubList)
        {
            if (uid != uniqueId) continue;
            slot = sub + 1;
            return true;
        }
        return false;
    }

    public static bool CheckWeaponEquipped(int uniqueId, out int slot, out WeaponStatus status)
    {
        bool equipped = CheckWeaponEquipped(uniqueId, out slot);
        status = equipped ? GetWeaponStatus(uniqueId) : null;
        return equipped;
    }

    /// <summary>The lowest free sub slot among the unlocked ones; false and -1 when all are taken.</summary>
    public static bool TryFindEmptyIndex(out int subIndex)
    {
        for (int i = 0; i <= UnlockedSlotCount - 2; i++)
        {
            if (Data.Equip_SubList.ContainsKey(i)) continue;
            subIndex = i;
            return true;
        }
        subIndex = -1;
        return false;
    }

    public static Dictionary<int, int> GachaCount_PerRarity => Data.GachaCount_PerRarity;

    public static int GetGachaCount(E_Rarity rarity) => Data.GachaCount_PerRarity.TryGetValue((int)rarity, out int n) ? n : 0;

    public static bool HasNewWeapon => CheckHasNewWeapon();

    public static bool CheckHasNewWeapon()
    {
        foreach (var s in Data.OwnList.Values) if (s != null && s.IsNew) return true;
        return false;
    }

    /// <summary>Some weapon id is owned three times or more (a merge is possible).</summary>
    public static bool IsMergeAble
    {
        get
        {
            foreach (var list in _ownList_WeaponID.Values) if (list.Count >= 3) return true;
            return false;
        }
    }

    /// <summary>
    /// The lobby's level-up marker: the tutorial has opened weapon levelling and the main weapon or
    /// an equipped sub-weapon can buy its next level now.
    /// </summary>
    public static bool IsUpgradable
    {
        get
        {
            if (!(Vorthane.OnBoarding.OnBoardingManager.Instance?.IsOpenedType(Vorthane.OnBoarding.E_OpenContentsType.OpenWeaponLevelUp) ?? false)) return false;
            if (GetEquipingMainWeaponStatus() is { } main && CheckEnableUpgradeWeapon(main.Rarity, main.Level)) return true;
            foreach (var uid in Data.Equip_SubList.Values) // the dictionary's own enumerator: no allocation
                if (GetWeaponStatus(uid) is { } sub && CheckEnableUpgradeWeapon(sub.Rarity, sub.Level)) return true;
            return false;
        }
    }

    // ---- changes --------------------------------------------------------------------------------

    /// <summary>Adds one draw of a rarity to the draw counts.</summary>
    public static void AddGachaCount(E_Rarity rarity)
    {
        var counts = Data.GachaCount_PerRarity;
        counts[(int)rarity] = (counts.TryGetValue((int)rarity, out int n) ? n : 0) + 1;
        ReserveSave();
    }

    /// <summary>True the first time a weapon id is met (and remembers it).</summary>
    public static bool CheckFirstAcquiredWeapon_AndRegist(int weaponId)
    {
        var r = _saveData;
        if (r == null || r.FirstAquiredWeapons.Contains(weaponId)) return false;
        r.FirstAquiredWeapons.Add(weaponId);
        ReserveSave();
        return true;
    }

    /// <summary>Creates an owned weapon of a table row; its new unique id, or 0 when it could not be made.</summary>
    /// <summary>Whether <see cref="AcquireWeapon"/> would make this weapon: its row, and with bonus options its rarity's row.</summary>
    public static bool CanAcquireWeapon(WeaponData row, bool isBonusOptions)
        => row != null && (!isBonusOptions || DataBase.Get<BalancingData_Rarity>((int)row.Rarity_Enum) != null);

    public static int AcquireWeapon(int weaponId, bool isRandomDPS, bool isBonusOptions, long fixedDPSAdd, bool isSortDPSList)
    {
        var row = DataBase.Get<WeaponData>(weaponId);
        if (row == null) return 0;
        var rarity = row.Rarity_Enum;
        float addRate = isRandomDPS ? WeaponRandomDPSRange.GetRandomDPS_AddRate(rarity, GetGachaCount(rarity)) : 0f;
        List<BonusOption> options;
        if (isBonusOptions)
        {
            var rarityRow = DataBase.Get<BalancingData_Rarity>((int)rarity);
            if (rarityRow == null)
            {
                Log.Error($"무기 획득 실패! BalancingData_Rarity의 id({(int)rarity}) 레어리티가 없습니다!");
                return 0;
            }
            options = GetBonusOptions(rarityRow.BonusOptionCount);
        }
        else options = new List<BonusOption>();

        int uid = Data.GetUniqueId();
        var status = new WeaponStatus(uid, weaponId, 1, rarity, addRate, fixedDPSAdd, false, true, false, options);
        // The line is only composed when someone will read it (draw runs make thousands).
        if (Log.FilterLevel <= LogLevel.Info) Log.Info($"무기 획득! : uniqueId={uid} weapoId={weaponId}");
        Data.OwnList[uid] = status;
        _ownList_WeaponID.Add(status);
        int rebuilds = _dpsOrderRebuilds;
        OnAcquireWeapon?.Invoke(status);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Get, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Get, 1, (int)rarity);
        // A listener that re-sorted has already put the weapon in its place.
        if (isSortDPSList) { if (rebuilds == _dpsOrderRebuilds) DpsOrderAdd(status); }
        else MarkDpsOrderStale();
        ReserveSave();
        return uid;
    }

    /// <summary>A weapon drawn from a draw-rate group: its description, with the new unique id.</summary>
    public static ItemFormFillInfo AcquireRandomWeapon(int gachaRateGroupId) => GachaManager.DrawWeapon(gachaRateGroupId);

    /// <summary>
    /// Makes the weapon a draw chose, writes its unique id into <paramref name="info"/> and counts the
    /// draw for its rarity; false (logged) when it could not be made.
    /// </summary>
    internal static bool AcquireDrawnWeapon(ItemFormFillInfo info)
    {
        info.UniqueId = AcquireWeapon(info.ItemId, info.IsRandomDPS, info.IsBonusOption, info.FixedDPSAdd, true);
        if (!Data.OwnList.ContainsKey(info.UniqueId))
        {
            Log.Error($"무기 생성 실패(uniqueId{info.UniqueId})무기는 1레벨 고정");
            return false;
        }
        AddGachaCount(info.Rarity);
        ReserveSave();
        return true;
    }

    public static WeaponStatus AcquireRandomWeaponStatus(int gachaRateGroupId)
    {
        var info = AcquireRandomWeapon(gachaRateGroupId);
        return info != null ? GetWeaponStatus(info.UniqueId) : null;
    }

    /// <summary>The field pick-up: a plain weapon of that id (no roll, no options), held at once.</summary>
    public static int AcquireAndEquipFieldWeapon(int weaponId)
    {
        int uid = AcquireWeapon(weaponId, false, false, 0, true);
        if (uid > 0) EquipMainWeapon(uid);
        return uid;
    }

    public static bool TryDeleteWeapon(int uniqueId, bool isSortDPSList)
    {
        if (!Data.OwnList.TryGetValue(uniqueId, out var status)) return false;
        if (Data.Equip_Main == uniqueId) UnEquipMainWeapon(true);
        UnequipSubWeapon(uniqueId, true);
        Data.OwnList.Remove(uniqueId);
        if (status != null) _ownList_WeaponID.Remove(status);
        OnDeleteWeapon?.Invoke(status);
        if (isSortDPSList) UpdateDPSSortList();
        else MarkDpsOrderStale();
        ReserveSave();
        return true;
    }

    public static bool EquipWeapon(int uniqueId, int slot, bool isForce)
    {
        if (uniqueId <= 0) return false;
        return IsMainSlot(slot) ? EquipMainWeapon(uniqueId) : EquipSubWeapon(uniqueId, GetSubSlotIndex(slot), isForce);
    }

    public static bool EquipMainWeapon(int uniqueId)
    {
        var status = RequireOwned(uniqueId, "EquipMainWeapon");
        if (status == null) return false;
        if (Data.Equip_Main == uniqueId) return false;
        UnEquipMainWeapon(false);
        UnequipSubWeapon(uniqueId, false);
        EquipingUniqueId_Main = uniqueId;
        OnEquipMainWeapon?.Invoke(status);
        OnChangeEquipWeapon?.Invoke();
        status.IsNew = false;
        ReserveSave();
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Equip, 1, 0);
        return true;
    }

    public static bool EquipSubWeapon(int uniqueId, int subIndex, bool isForce)
    {
        var status = RequireOwned(uniqueId, "EquipSubWeapon");
        if (status == null) return false;
        if (subIndex < 0)
        {
            Log.Error($"[WeaponInfo.EquipWeapon] 슬롯 index가 0보다 작습니다! : index={subIndex}");
            return false;
        }
        if (UnlockedSlotCount < subIndex + 2)
        {
            if (!isForce) return false;
            if (subIndex + 2 > C_WEAPON_SLOT_COUNT_MAX)
            {
                Log.Error($"[WeaponInfo.EquipWeapon] 보조 슬롯 index 가 너무 큽니다! : index={subIndex}");
                return false;
            }
            UnlockedSlotCount = subIndex + 2;
        }
        UnequipSubWeaponAtSlot(subIndex, false);
        UnequipSubWeapon(uniqueId, false);
        if (Data.Equip_Main == uniqueId) UnEquipMainWeapon(false);
        Data.Equip_SubList[subIndex] = uniqueId;
        OnEquipSubWeapon?.Invoke(subIndex, status);
        OnChangeEquipWeapon?.Invoke();
        status.IsNew = false;
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Equip, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.SubWeapon_Equip, 1, 0);
        ReserveSave();
        return true;
    }

    public static bool EquipSubWeapon_AtEmptySlot(int uniqueId, out int subIndex)
    {
        if (!TryFindEmptyIndex(out subIndex))
        {
            subIndex = UnlockedSlotCount - 2;
            if (subIndex < 0) return false;
            UnequipSubWeaponAtSlot(subIndex, false);
        }
        return EquipSubWeapon(uniqueId, subIndex, false);
    }

    public static void UnEquipMainWeapon(bool notify)
    {
        if (Data.Equip_Main == -1) return;
        var status = GetWeaponStatus(Data.Equip_Main);
        EquipingUniqueId_Main = -1;
        OnUnequipMainWeapon?.Invoke(status);
        if (notify) OnChangeEquipWeapon?.Invoke();
        ReserveSave();
    }

    public static void UnequipSubWeapon(int uniqueId, bool notify)
    {
        foreach (var (slot, uid) in Data.Equip_SubList)
        {
            if (uid != uniqueId) continue;
            UnequipSubWeaponAtSlot(slot, notify);
            return;
        }
    }

    public static void UnequipSubWeaponAtSlot(int subIndex, bool notify)
    {
        if (!Data.Equip_SubList.TryGetValue(subIndex, out int uid)) return;
        Data.Equip_SubList.Remove(subIndex);
        OnUnequipSubWeapon?.Invoke(subIndex, GetWeaponStatus(uid));
        if (notify) OnChangeEquipWeapon?.Invoke();
        ReserveSave();
    }

    public static bool TryPurchaseSubWeaponSlot()
    {
        int n = UnlockedSlotCount;
        if (n >= C_WEAPON_SLOT_COUNT_MAX)
        {
            Log.Error($"[WeaponInfo.TryPurchaseSubWeaponSlot] 이미 최대 보조무기슬롯이 최대치로 열려있는데 또 추가구매 하려 합니다! : curSlotCount = {n}");
            return false;
        }
        SubWeaponUnlockCostData.GetSubWeaponSlot_PurchaseCost(n, out var type, out long cost);
        if (!Wallet.TryPay(type, cost)) return false;
        UnlockedSlotCount = n + 1;
        UpdateDPSSortList();
        return true;
    }

    public static void LockWeapon(int uniqueId, bool isLock)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status == null)
        {
            Log.Error("잠글 무기가 없습니다!");
            return;
        }
        status.IsLock = isLock;
        ReserveSave();
    }

    /// <summary>Who opens the weapon detail screen; the screens set it. Arguments: the status, is main, is equipped, close callback.</summary>
    public static Action<WeaponStatus, bool, bool, Action> DetailViewOpener { get; set; }

    public static void ShowDetailView(WeaponFormInfo formInfo, Action onClose)
    {
        var status = formInfo != null ? GetWeaponStatus(formInfo.UniqueId) : null;
        if (status == null) return;
        if (status.IsNew)
        {
            status.IsNew = false;
            ReserveSave();
        }
        DetailViewOpener?.Invoke(status, Data.Equip_Main == status.UniqueId, IsEquipped(status.UniqueId), onClose);
    }

    public static void HideAllRedDot()
    {
        bool any = false;
        foreach (var s in Data.OwnList.Values)
        {
            if (s == null || !s.IsNew) continue;
            s.IsNew = false;
            any = true;
        }
        if (any) ReserveSave();
    }

    /// <summary>Tells the listeners that an equipped weapon's level changed.</summary>
    public static void NotifyEquipWeaponLevelChanged() => OnChangeEquipWeaponLevel?.Invoke();

    /// <summary>A random weapon id of a rarity for the developer menu (0 for none).</summary>
    public static int CheatRandomWeaponId(E_Rarity rarity)
    {
        if (rarity == E_Rarity.NONE) return 0;
        var ids = WeaponData.GetAllData().Where(r => r.Rarity_Enum == rarity).Select(r => r.id).ToList();
        return ids.Count == 0 ? 0 : ids[StaticsRandom.Range(0, ids.Count)];
    }

    private static WeaponStatus RequireOwned(int uniqueId, string caller)
    {
        var status = GetWeaponStatus(uniqueId);
        if (status != null) return status;
        Log.Error($"[WeaponManager.{caller}] 보유하지 않은 무기입니다! : uniqueID={uniqueId}");
        return null;
    }

    /// <summary>
    /// Puts a hand-made status into the inventory under its own unique id (when that id is free) and
    /// equips it as the main weapon. For developer scenes and tests that build their weapons by hand.
    /// </summary>
    public static bool EquipMainWeapon(WeaponStatus status)
    {
        if (status == null || !Adopt(status)) return false;
        return EquipMainWeapon(status.UniqueId);
    }

    /// <summary>The same for a sub slot (1..5); none empties the slot.</summary>
    public static void SetSubWeapon(int slotIndex, WeaponStatus status)
    {
        if (slotIndex < 1 || slotIndex >= C_WEAPON_SLOT_COUNT_MAX) return;
        if (status == null)
        {
            UnequipSubWeaponAtSlot(slotIndex - 1, true);
            return;
        }
        if (Adopt(status)) EquipSubWeapon(status.UniqueId, slotIndex - 1, true);
    }

    private static bool Adopt(WeaponStatus status)
    {
        if (Data.OwnList.TryGetValue(status.UniqueId, out var owned)) return ReferenceEquals(owned, status);
        Data.OwnList[status.UniqueId] = status;
        if (Data.LastInsertIndex < status.UniqueId) Data.LastInsertIndex = status.UniqueId;
        _ownList_WeaponID.Add(status);
        MarkDpsOrderStale();
        return true;
    }

    public static void ResetForTests()
    {
        _isInit = false;
        _saveData = null;
        _unbound = null;
        _ownList_WeaponID.Clear();
        _ownList_DPSSort = new List<WeaponStatus>();
        _dpsOrderStale = true;
        _recommendSlots = 0;
        OnFinishInit = null;
        OnAcquireWeapon = null;
        OnDeleteWeapon = null;
        OnChangeEquipWeapon = null;
        OnChangeEquipWeaponLevel = null;
        OnEquipMainWeapon = null;
        OnUnequipMainWeapon = null;
        OnEquipSubWeapon = null;
        OnUnequipSubWeapon = null;
        OnChangeMaxSlotCount = null;
        DetailViewOpener = null;
        WeaponDps.ForgetReportedRows();
    }
}
