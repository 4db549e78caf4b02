using System.Collections.Frozen;
using Engine;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.SaveData;
using Quillmoor.Statics;
using Vorthane.State;
using Vorthane.Statics;

namespace Vorthane.ForWeapon;

/// <summary>
/// The player's weapons: the owned statuses in the weapon record, an index by weapon id kept in
/// acquisition order, the DPS order, one main slot and up to five sub slots, slot purchases, the best
/// set, and the events through which the hero, the sub-weapon ring, total power, the camera and the
/// screens follow every change. Its parts: the record and index (<see cref="OwnedWeapons"/>), the DPS
/// ranking (<see cref="WeaponRanking"/>), growth (<see cref="WeaponGrowth"/>) and merge
/// (<see cref="WeaponMerge"/>); the members here that belong to a part forward to it. <see cref="Init"/>
/// binds the loaded record.
/// </summary>
public static class WeaponManager
{
    public const int C_WEAPON_SLOT_COUNT_MIN = 1;
    public const int C_WEAPON_SLOT_COUNT_MAX = 6;

    /// <summary>Slot 0 is the main weapon, slot k the sub-weapon slot k - 1.</summary>
    public static int MaxWeaponSlotCount => C_WEAPON_SLOT_COUNT_MAX;

    /// <summary>The inventory's listeners, part of the game's state.</summary>
    internal sealed class Listeners
    {
        public Action OnFinishInit;
        public Action<WeaponStatus> OnAcquireWeapon;
        public Action<WeaponStatus> OnDeleteWeapon;
        public Action OnChangeEquipWeapon;
        public Action OnChangeEquipWeaponLevel;
        public Action<WeaponStatus> OnEquipMainWeapon;
        public Action<WeaponStatus> OnUnequipMainWeapon;
        public Action<int, WeaponStatus> OnEquipSubWeapon;
        public Action<int, WeaponStatus> OnUnequipSubWeapon;
        public Action<int> OnChangeMaxSlotCount;
        public Action<WeaponStatus, bool, bool, Action> DetailViewOpener;
        public Func<int, ItemFormFillInfo> RandomWeaponDraw;
        public Action<int> FieldWeaponAcquirer;
        public Action<bool> TotalPowerToastSwitch;
    }

    internal static Listeners L => GameState.Current.Part<Listeners>();

    // Events, in the order the listeners are documented.
    public static event Action OnFinishInit { add => L.OnFinishInit += value; remove => L.OnFinishInit -= value; }
    public static event Action<WeaponStatus> OnAcquireWeapon { add => L.OnAcquireWeapon += value; remove => L.OnAcquireWeapon -= value; }
    public static event Action<WeaponStatus> OnDeleteWeapon { add => L.OnDeleteWeapon += value; remove => L.OnDeleteWeapon -= value; }
    public static event Action OnChangeEquipWeapon { add => L.OnChangeEquipWeapon += value; remove => L.OnChangeEquipWeapon -= value; }
    /// <summary>An equipped weapon's level changed.</summary>
    public static event Action OnChangeEquipWeaponLevel { add => L.OnChangeEquipWeaponLevel += value; remove => L.OnChangeEquipWeaponLevel -= value; }
    /// <summary>The weapon now in the main slot (raised after <see cref="OnUnequipMainWeapon"/> for the previous one).</summary>
    public static event Action<WeaponStatus> OnEquipMainWeapon { add => L.OnEquipMainWeapon += value; remove => L.OnEquipMainWeapon -= value; }
    /// <summary>The weapon taken out of the main slot.</summary>
    public static event Action<WeaponStatus> OnUnequipMainWeapon { add => L.OnUnequipMainWeapon += value; remove => L.OnUnequipMainWeapon -= value; }
    public static event Action<int, WeaponStatus> OnEquipSubWeapon { add => L.OnEquipSubWeapon += value; remove => L.OnEquipSubWeapon -= value; }
    public static event Action<int, WeaponStatus> OnUnequipSubWeapon { add => L.OnUnequipSubWeapon += value; remove => L.OnUnequipSubWeapon -= value; }
    public static event Action<int> OnChangeMaxSlotCount { add => L.OnChangeMaxSlotCount += value; remove => L.OnChangeMaxSlotCount -= value; }

    public static bool IsInit => OwnedWeapons.IsInit;

    /// <summary>The bound record, or an in-memory one before <see cref="Init"/> (bare hosts, tests).</summary>
    internal static SaveData_Weapon Data => OwnedWeapons.Data;

    /// <summary>Weapon id → its owned statuses in acquisition order; the ids themselves in the order they were first owned.</summary>
    public static IReadOnlyDictionary<int, List<WeaponStatus>> OwnList_WeaponID => OwnedWeapons.Index;

    /// <summary>All usable owned weapons, best DPS first (rebuilt by <see cref="UpdateDPSSortList"/>).</summary>
    public static List<WeaponStatus> OwnList_DPSSort => WeaponRanking.DpsSort;

    public static Dictionary<int, WeaponStatus> OwnList => Data.OwnList;

    // ---- lifecycle ------------------------------------------------------------------------------

    public static bool Init()
    {
        // Quests that reward a weapon grant it here.
        QuestManager.WeaponRewardGrantor = static weaponId => AcquireWeapon(weaponId, true, true, 0, true) != 0;
        if (OwnedWeapons.IsInit) return true;
        var record = SaveDataManager.GetData<SaveData_Weapon>();
        if (record == null)
        {
            Log.Error("[WeaponInfo - OnInit] ManagedData is null !");
            return false;
        }
        OwnedWeapons.Bound = record;
        RegisterWeaponObjectTemplates(); // the models of rows the templates did not know yet
        WeaponDps.ForgetReportedRows();
        if (OwnedWeapons.CheckRecord(record)) ReserveSave();
        OwnedWeapons.RebuildIndex();
        UpdateDPSSortList();
        OwnedWeapons.IsInit = true;
        L.FieldWeaponAcquirer = static id => AcquireAndEquipFieldWeapon(id);
        CameraManager.OnEquippedSubWeaponsChanged(EquippedSubWeaponCount);
        L.OnFinishInit?.Invoke();
        return true;
    }

    // The camera's radius follows the equipped sub-weapons before any other listener hears of a change.
    private static void RaiseEquipChanged()
    {
        CameraManager.OnEquippedSubWeaponsChanged(EquippedSubWeaponCount);
        L.OnChangeEquipWeapon?.Invoke();
    }

    public static void Release()
    {
        OwnedWeapons.Bound = null;
        L.OnAcquireWeapon = null;
        L.OnEquipSubWeapon = null;
        OwnedWeapons.IsInit = false;
    }

    public static void ReserveSave() => OwnedWeapons.Bound?.ReserveSave(1);

    public static void ReserveLoosySave() => OwnedWeapons.Bound?.ReserveLoosySave();

    // ---- queries --------------------------------------------------------------------------------

    public static WeaponStatus GetWeaponStatus(int uniqueId) => OwnedWeapons.Get(uniqueId);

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
            L.OnChangeMaxSlotCount?.Invoke(value);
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
            foreach (var list in OwnedWeapons.Index.Values) if (list.Count >= 3) return true;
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
        var r = OwnedWeapons.Bound;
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
        OwnedWeapons.Add(status);
        int rebuilds = WeaponRanking.Rebuilds;
        L.OnAcquireWeapon?.Invoke(status);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Get, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Weapon_Get, 1, (int)rarity);
        // A listener that re-sorted has already put the weapon in its place.
        if (isSortDPSList) { if (rebuilds == WeaponRanking.Rebuilds) WeaponRanking.Add(status); }
        else WeaponRanking.MarkStale();
        ReserveSave();
        return uid;
    }

    /// <summary>The world's weapon object templates, plugged in when the game registers its templates.</summary>
    public static IWeaponObjectTemplates WeaponObjectTemplates
    {
        get => GameState.Current.PlugIn<IWeaponObjectTemplates>();
        set => GameState.Current.PlugIn(value);
    }

    private static void RegisterWeaponObjectTemplates()
    {
        if (WeaponObjectTemplates is { } templates) templates.RegisterMissing();
        else Log.Error("[WeaponManager.Init] 무기 오브젝트 템플릿 등록이 없습니다. (the weapon object templates are not registered)");
    }

    /// <summary>The acquire-and-equip of a weapon the hero picks up in the field; none until <see cref="Init"/> has run.</summary>
    public static Action<int> FieldWeaponAcquirer { get => L.FieldWeaponAcquirer; set => L.FieldWeaponAcquirer = value; }

    /// <summary>Turns the total-power toast on or off (a merge hides it while it spends its materials); the total-power service sets it when it starts.</summary>
    public static Action<bool> TotalPowerToastSwitch { get => L.TotalPowerToastSwitch; set => L.TotalPowerToastSwitch = value; }

    /// <summary>Shows or hides the total-power toast; logged when the total-power service has not set its switch.</summary>
    internal static void SwitchTotalPowerToast(bool on)
    {
        if (TotalPowerToastSwitch is { } toast) toast(on);
        else Log.Error("[WeaponManager.SwitchTotalPowerToast] 전투력 토스트 스위치가 없습니다. (the total-power toast switch is not set)");
    }

    /// <summary>The draw behind <see cref="AcquireRandomWeapon"/>; the smithy's draw sets it when it starts.</summary>
    public static Func<int, ItemFormFillInfo> RandomWeaponDraw { get => L.RandomWeaponDraw; set => L.RandomWeaponDraw = value; }

    /// <summary>A weapon drawn from a draw-rate group: its description, with the new unique id; none (logged) before the draw has started.</summary>
    public static ItemFormFillInfo AcquireRandomWeapon(int gachaRateGroupId)
    {
        if (RandomWeaponDraw is { } draw) return draw(gachaRateGroupId);
        Log.Error("[WeaponManager.AcquireRandomWeapon] 무기 뽑기가 시작되지 않았습니다. (the weapon draw has not started)");
        return null;
    }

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
        OwnedWeapons.Remove(uniqueId, status);
        L.OnDeleteWeapon?.Invoke(status);
        if (isSortDPSList) UpdateDPSSortList();
        else WeaponRanking.MarkStale();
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
        L.OnEquipMainWeapon?.Invoke(status);
        RaiseEquipChanged();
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
        L.OnEquipSubWeapon?.Invoke(subIndex, status);
        RaiseEquipChanged();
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
        L.OnUnequipMainWeapon?.Invoke(status);
        if (notify) RaiseEquipChanged();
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
        L.OnUnequipSubWeapon?.Invoke(subIndex, GetWeaponStatus(uid));
        if (notify) RaiseEquipChanged();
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
    public static Action<WeaponStatus, bool, bool, Action> DetailViewOpener { get => L.DetailViewOpener; set => L.DetailViewOpener = value; }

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
    public static void NotifyEquipWeaponLevelChanged() => L.OnChangeEquipWeaponLevel?.Invoke();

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
        if (status == null || !OwnedWeapons.Adopt(status)) return false;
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
        if (OwnedWeapons.Adopt(status)) EquipSubWeapon(status.UniqueId, slotIndex - 1, true);
    }

    /// <summary>The one DPS formula of every screen, total power and the weapon actor; a missing table row gives 0 and one error line.</summary>
    public static long CalculateDPS(int level, E_Rarity rarity, float addRate, long fixedDPSAdd)
        => WeaponDps.Calculate(level, (int)rarity, addRate, fixedDPSAdd, true);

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

    // The pose hashes of every category with a pose, made once (a hash depends on the name only).
    private static readonly FrozenDictionary<E_WeaponCategory, int> IdleHashes = PoseHashes(IdlePoseStateName);
    private static readonly FrozenDictionary<E_WeaponCategory, int> MoveHashes = PoseHashes(MoveOverrideStateName);

    private static FrozenDictionary<E_WeaponCategory, int> PoseHashes(Func<E_WeaponCategory, string> stateName)
        => Enum.GetValues<E_WeaponCategory>().Distinct().Select(c => (c, name: stateName(c))).Where(p => p.name != null)
            .ToFrozenDictionary(p => p.c, p => Animator.StringToHash(p.name));

    public static int GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        string name = IdlePoseStateName(category);
        if (name == null)
        {
            Log.Error($"[WeaponInfo.GetIdleAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : {category}");
            return -1;
        }
        return IdleHashes[category];
    }

    public static int GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        string name = MoveOverrideStateName(category);
        if (name == null)
        {
            Log.Error($"[WeaponInfo.GetMoveOverrideAnimHash_ByWeaponCategory] 정의되지 않은 카테고리 입니다! : {category}");
            return -1;
        }
        return MoveHashes[category];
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

    // ---- the parts' members, forwarded ---------------------------------------------------------

    /// <summary>
    /// Rebuilds the DPS order (higher DPS, then higher rarity, then lower weapon id, then lower unique
    /// id) with each weapon's DPS computed once, then marks the top unlocked-count weapons as
    /// recommended while a better set can be equipped. Weapons whose row the tables lack are left out.
    /// </summary>
    public static void UpdateDPSSortList() => WeaponRanking.UpdateDPSSortList();

    /// <summary>Whether equipping another set would raise the equipped DPS.</summary>
    public static bool IsRecommend_EquipOptimized => WeaponRanking.IsRecommend_EquipOptimized;

    /// <summary>Whether this weapon would improve the equipped set. Equal DPS never counts.</summary>
    public static bool CheckWeaponIsBetterThanEquipping(WeaponStatus status) => WeaponRanking.CheckWeaponIsBetterThanEquipping(status);

    public static bool CheckWeaponIsBetterThanEquipping(int uniqueId) => WeaponRanking.CheckWeaponIsBetterThanEquipping(uniqueId);

    /// <summary>Equips the recommended weapons of the DPS order: the first as main, the next into sub slots 0, 1, …</summary>
    public static void EquipBestWeapons() => WeaponRanking.EquipBestWeapons();

    /// <summary>The gold part of the price of raising a weapon from <paramref name="level"/>; type 0 and 0 without a row.</summary>
    public static void GetRequireGold(int level, out E_StackableItemType itemType, out long amount) => WeaponGrowth.GetRequireGold(level, out itemType, out amount);

    /// <summary>The scroll part of the price of raising a weapon from <paramref name="level"/>; 0 and 0 without a row.</summary>
    public static void GetRequireScroll(int level, out E_StackableItemType itemType, out int amount) => WeaponGrowth.GetRequireScroll(level, out itemType, out amount);

    /// <summary>The gold of the levels from <paramref name="from"/> to <paramref name="to"/> − 1 (saturating); the type of the last row found.</summary>
    public static void GetRequireGoldRange(int from, int to, out E_StackableItemType itemType, out long amount) => WeaponGrowth.GetRequireGoldRange(from, to, out itemType, out amount);

    /// <summary>The gold paid to bring a weapon from level 1 to <paramref name="level"/>.</summary>
    public static long GetRequireTotalGold(int level) => WeaponGrowth.GetRequireTotalGold(level);

    /// <summary>
    /// Fills <paramref name="perType"/> with the scrolls of the levels from <paramref name="from"/> to
    /// <paramref name="to"/> − 1, per type, and returns their total. Sums are kept in 64 bits and
    /// saturate at the int range rather than wrap.
    /// </summary>
    public static int GetRequireScrollRange(int from, int to, Dictionary<E_StackableItemType, int> perType) => WeaponGrowth.GetRequireScrollRange(from, to, perType);

    /// <summary>
    /// Fills <paramref name="costs"/> with everything the levels from <paramref name="from"/> to
    /// <paramref name="to"/> − 1 cost: the scrolls per type, then the gold sum stored under the gold
    /// row's type when it is above 0 (it replaces an entry of that type).
    /// </summary>
    public static void GetRequireLevelCostRange(int from, int to, Dictionary<E_StackableItemType, long> costs) => WeaponGrowth.GetRequireLevelCostRange(from, to, costs);

    /// <summary>Everything paid to bring a weapon from level 1 to <paramref name="level"/>.</summary>
    public static void GetRequireTotalLevelCosts(int level, Dictionary<E_StackableItemType, long> costs) => WeaponGrowth.GetRequireTotalLevelCosts(level, costs);

    /// <summary>
    /// Whether the level after <paramref name="level"/> can be bought now: the rarity has a row and
    /// is below its highest level, both price rows exist and the wallet holds them. When both rows
    /// name the same item, the wallet must hold their sum.
    /// </summary>
    public static bool CheckEnableUpgradeWeapon(E_Rarity rarity, int level) => WeaponGrowth.CheckEnableUpgradeWeapon(rarity, level);

    /// <summary>
    /// Pays the price of one level, all or nothing: when the wallet cannot hold the whole price, or a
    /// payment is refused, nothing is kept and false comes back.
    /// </summary>
    public static bool PurchaseUpgradeWeapon(int level) => WeaponGrowth.PurchaseUpgradeWeapon(level);

    /// <summary>Buys one level of an owned weapon.</summary>
    public static bool TryUpgradeWeapon(int uniqueId) => WeaponGrowth.TryUpgradeWeapon(uniqueId);

    /// <summary>Buys as many levels as the wallet affords; true only when at least one was bought.</summary>
    public static bool TryUpgradeMaxWeapon(int uniqueId) => WeaponGrowth.TryUpgradeMaxWeapon(uniqueId);

    /// <summary>Takes a weapon back to level 1 and refunds every level's price into the wallet; <paramref name="refund"/> receives what was given back.</summary>
    public static bool DowngradeWeapon(int uniqueId, Dictionary<E_StackableItemType, long> refund, bool isSortDPSList) => WeaponGrowth.DowngradeWeapon(uniqueId, refund, isSortDPSList);

    /// <summary>
    /// A drawn weapon replaces the weapon of a slot and the two exchange their levels (each capped at
    /// its own rarity's highest level; the caller refunds what a cap cut off).
    /// </summary>
    public static void SwapWeaponLevel(int slotIndex, int newUniqueId) => WeaponGrowth.SwapWeaponLevel(slotIndex, newUniqueId);

    /// <summary>
    /// Sells weapons for their rarity's yield: one wallet change per item type. Locked or equipped
    /// weapons are not refused here; the recycle screen offers only weapons that may go.
    /// </summary>
    public static void SellRecycleWeapons(int[] uniqueIds, out Dictionary<E_StackableItemType, long> refund, bool isSortDPSList) => WeaponGrowth.SellRecycleWeapons(uniqueIds, out refund, isSortDPSList);

    /// <summary>Developer menu: sets a weapon's level (capped by its rarity).</summary>
    public static void CheatChangeWeaponLevel(int uniqueId, int level) => WeaponGrowth.CheatChangeWeaponLevel(uniqueId, level);

    /// <summary>The weapon row a merge of this weapon id makes, or none when it has no next tier.</summary>
    public static WeaponData GetNextTierData(int weaponId) => WeaponMerge.GetNextTierData(weaponId);

    /// <summary>
    /// Merges a base and two materials of one weapon id into the next tier. The base lends its level
    /// and equip slot (a material's slot when the base has none); the materials are first downgraded
    /// with a full refund. Everything is checked first: a bad triple changes nothing.
    /// </summary>
    public static bool TryMergeWeapons(int baseId, int mat1Id, int mat2Id, out int newId, out Dictionary<E_StackableItemType, long> refund, bool isDPSSort) => WeaponMerge.TryMergeWeapons(baseId, mat1Id, mat2Id, out newId, out refund, isDPSSort);

    /// <summary>
    /// Weapon id → its owned weapons, DPS high to low (equal DPS keeps acquisition order), for every
    /// weapon id owned three times or more, in the order of the weapon-id index.
    /// </summary>
    public static int BatchMergeDepth => WeaponMerge.BatchMergeDepth;

    public static OrderedDictionary<int, List<WeaponStatus>> GetMergeTargetWeapons_DPSSorted() => WeaponMerge.GetMergeTargetWeapons_DPSSorted();

    /// <summary>Merges everything that can be merged; see the inner overload.</summary>
    public static bool TryBatchMerge(List<WeaponData> materials, List<int> newIds, Dictionary<E_StackableItemType, long> refund, bool isDPSSort) => WeaponMerge.TryBatchMerge(materials, newIds, refund, isDPSSort);

    /// <summary>
    /// One pass: every weapon id with a next tier merges its i-th best weapon with its two weakest
    /// untaken ones, then the next pass runs on what is left. The outermost pass reports once and
    /// sorts the surviving new weapons by rarity (highest first), then weapon id.
    /// </summary>
    public static bool TryBatchMerge(OrderedDictionary<int, List<WeaponStatus>> targets, List<WeaponData> materials, List<int> newIds, Dictionary<E_StackableItemType, long> refund, bool isDPSSort) => WeaponMerge.TryBatchMerge(targets, materials, newIds, refund, isDPSSort);
}
