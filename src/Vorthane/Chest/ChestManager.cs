using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.Chest;

/// <summary>
/// The chest slots and the field chest spawners' saved state. Reveal and respawn times are wall-clock
/// UTC ticks, so a chest keeps revealing while the game is closed. A reveal is seen complete only when
/// a view asks (<see cref="TryRevealCompleteChest_AtSlot"/>).
/// </summary>
public static class ChestManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public SaveData_Chest _saveData;
        public bool IsInit;
        public Action<ChestStatus> OnChestAcquired;
        public Action<ChestStatus> OnRevealStarted;
        public Action<ChestStatus> OnRevealCompleted;
        public Action<ChestStatus> OnChestOpened;
        public Action<int> OnChangeMaxSlotCount;
        public Action<int, List<ItemFormFillInfo>> ShowRewardView = DefaultShowRewardView;
        public bool FullSlotOverride;
    }

    private static State S => GameState.Current.Part<State>();

    public const int CHEST_SLOT_COUNT_LIMIT = 5;

    private static SaveData_Chest _saveData { get => S._saveData; set => S._saveData = value; }

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    public static Action<ChestStatus> OnChestAcquired { get => S.OnChestAcquired; set => S.OnChestAcquired = value; }
    public static Action<ChestStatus> OnRevealStarted { get => S.OnRevealStarted; set => S.OnRevealStarted = value; }
    public static Action<ChestStatus> OnRevealCompleted { get => S.OnRevealCompleted; set => S.OnRevealCompleted = value; }
    public static Action<ChestStatus> OnChestOpened { get => S.OnChestOpened; set => S.OnChestOpened = value; }
    public static Action<int> OnChangeMaxSlotCount { get => S.OnChangeMaxSlotCount; set => S.OnChangeMaxSlotCount = value; }

    /// <summary>Opens the chest reward view with [chest id, reward list]; the reward view sets it when it is made, tests record it.</summary>
    public static Action<int, List<ItemFormFillInfo>> ShowRewardView { get => S.ShowRewardView; set => S.ShowRewardView = value; }

    // Until the reward view is made, the registry's own word for a view it never created.
    private static void DefaultShowRewardView(int chestId, List<ItemFormFillInfo> list)
        => Log.Error("[ChestRewardView] 해당 프리팹 생성되지 않았습니다!");

    /// <summary>Tests fill every slot through this switch without a record.</summary>
    public static bool FullSlotOverride { get => S.FullSlotOverride; set => S.FullSlotOverride = value; }

    public static bool Init()
    {
        // The hero picks field chests up into these slots.
        Vorthane.ArcadeWorld.Player.ChestSlots ??= new HeroSlots();
        if (IsInit) return true;
        _saveData = SaveDataManager.GetData<SaveData_Chest>();
        if (_saveData == null)
        {
            Log.Warning("[ChestManager - OnInit] ManagedData is null !");
            return false;
        }
        MendRecord();
        IsInit = true;
        return true;
    }

    /// <summary>
    /// Pads the slot list to five, empties slots whose chest id has no row, drops spawner entries with
    /// a negative next index or an unknown spawner id, holds the unlocked count to 1..5 and pulls back
    /// finish ticks further ahead than their full time from now (a clock set back). One warning line per mend.
    /// </summary>
    private static void MendRecord()
    {
        var d = _saveData;
        d.OwnChestList ??= new List<ChestStatus>();
        d.ChestSpawnerStatusList ??= new Dictionary<int, ChestSpawnerStatus>();
        while (d.OwnChestList.Count < CHEST_SLOT_COUNT_LIMIT) d.OwnChestList.Add(null);
        bool tables = ChestData.GetAllData().Count > 0;
        long now = WallClock.UtcNowTicks;
        for (int i = 0; i < d.OwnChestList.Count; i++)
        {
            var c = d.OwnChestList[i];
            if (c == null) continue;
            if (tables && DataBaseRow<ChestData>(c.ID_Chest) == null)
            {
                Log.Notice($"[ChestManager.Init] {d.Filename}: 슬롯 {i} 의 상자 id({c.ID_Chest}) 데이터가 없어 빈 슬롯으로 둡니다.");
                d.OwnChestList[i] = null;
                continue;
            }
            c.SlotIndex = i;
            long full = FullRevealTicks(c.ID_Chest);
            if (c.State < E_ChestOpenState.RevealComplete && c.RevealFinishTimeTick > now + full)
            {
                Log.Notice($"[ChestManager.Init] {d.Filename}: 슬롯 {i} 의 완료 시각이 너무 먼 미래라 당깁니다: {c.RevealFinishTimeTick} → {now + full}");
                c.RevealFinishTimeTick = now + full;
            }
        }
        List<int> drop = null;
        foreach (var (id, s) in d.ChestSpawnerStatusList)
        {
            if (s == null || s.NextChestIndex < 0 || (tables && DataBaseRow<ChestSpawnerData>(id) == null)
                || (tables && s.SpawnedChestID != -1 && DataBaseRow<ChestData>(s.SpawnedChestID) == null))
            {
                Log.Notice($"[ChestManager.Init] {d.Filename}: 상자 스포너 {id} 의 기록이 잘못되어 버립니다.");
                (drop ??= new()).Add(id);
                continue;
            }
            var row = DataBaseRow<ChestSpawnerData>(id);
            if (s.PickedUpChestID is int picked)
            {
                // Picked up and never delivered: it lies here again; a chest laid meanwhile comes next.
                if (s.SpawnedChestID != -1 && row != null && row.RespawnOrder.Count > 0)
                    s.NextChestIndex = (s.NextChestIndex - 1 + row.RespawnOrder.Count) % row.RespawnOrder.Count;
                s.SpawnedChestID = picked;
                s.PickedUpChestID = null;
                s.RespawnFinishTimeTick = 0;
            }
            if (row != null)
            {
                long fullRespawn = SecondsToTicks(row.RespawnCoolTimeSec / SafeSpeed + 1f);
                if (s.SpawnedChestID == -1 && s.RespawnFinishTimeTick > now + fullRespawn) s.RespawnFinishTimeTick = now + fullRespawn;
            }
        }
        if (drop != null) foreach (var id in drop) d.ChestSpawnerStatusList.Remove(id);
        int held = Math.Clamp(d.UnlockedSlotCount, 1, CHEST_SLOT_COUNT_LIMIT);
        if (held != d.UnlockedSlotCount)
        {
            Log.Notice($"[ChestManager.Init] {d.Filename}: max_sc({d.UnlockedSlotCount}) → {held}");
            d.UnlockedSlotCount = held;
        }
    }

    /// <summary>The row by id, or null without the table's miss line (a missing row is reported by the caller).</summary>
    private static T DataBaseRow<T>(int id) where T : Quillmoor.Statics.Data
        => Array.IndexOf(Quillmoor.Statics.DataBase.GetIds<T>(), id) >= 0 ? Quillmoor.Statics.DataBase.Get<T>(id) : null;

    public static void Release()
    {
        _saveData = null;
        IsInit = false;
    }

    /// <summary>The game clock's speed factor, read as 1 when it is not a positive number.</summary>
    public static float SafeSpeed
    {
        get
        {
            float s = TimeManager.GameSpeed;
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    private static long SecondsToTicks(double seconds)
    {
        if (!(seconds > 0)) return 0;
        double t = seconds * TimeSpan.TicksPerSecond;
        return t >= long.MaxValue / 4 ? long.MaxValue / 4 : (long)t;
    }

    /// <summary>The longest a chest of that kind can take from now: its reveal time at this speed, or the first chest's time, whichever is longer.</summary>
    private static long FullRevealTicks(int chestId)
    {
        float reveal = (DataBaseRow<ChestData>(chestId)?.RevealTimeSec ?? 0) / SafeSpeed;
        return SecondsToTicks(Math.Max(reveal, FirstChestOpenSeconds));
    }

    /// <summary>"FirstChest_OpenTimeSec" in seconds; 0 (ready at once) when absent or not a number.</summary>
    public static float FirstChestOpenSeconds
    {
        get
        {
            float v = RemoteConfig.GetFloat(RemoteConfig.FirstChest_OpenTimeSec);
            return v > 0f && float.IsFinite(v) ? v : 0f;
        }
    }

    public static int UnlockedSlotCount
    {
        get => _saveData?.UnlockedSlotCount ?? 1;
        set
        {
            if (_saveData == null) return;
            _saveData.UnlockedSlotCount = value;
            ReserveSave();
        }
    }

    public static List<ChestStatus> GetAllChestStatus() => _saveData?.OwnChestList;

    public static List<ChestStatus> OwnChestList => _saveData?.OwnChestList;

    public static Dictionary<int, ChestSpawnerStatus> ChestSpawnerStatusList => _saveData?.ChestSpawnerStatusList;

    public static bool TryGetEmptySlotIndex(out int index)
    {
        index = -1;
        if (FullSlotOverride || _saveData == null) return false;
        var list = _saveData.OwnChestList;
        int n = Math.Min(UnlockedSlotCount, list.Count);
        for (int i = 0; i < n; i++)
        {
            if (list[i] != null) continue;
            index = i;
            return true;
        }
        return false;
    }

    public static bool IsFullSlot() => !TryGetEmptySlotIndex(out _);

    public static ChestStatus GetChestStatus_BySlotIndex(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= CHEST_SLOT_COUNT_LIMIT)
        {
            Log.Error($"[ChestManager.GetChestStatus_BySlotIndex] 범위 밖의 상자에 접근하려 합니다! : slotIndex={slotIndex}");
            return null;
        }
        if (slotIndex >= UnlockedSlotCount)
        {
            Log.Error($"[ChestManager.GetChestStatus_BySlotIndex] 구매하지 않은 범위의 상자에 접근하려 합니다! : slotIndex={slotIndex}, UnlockedSlotCount={UnlockedSlotCount}");
            return null;
        }
        var list = _saveData?.OwnChestList;
        return list != null && slotIndex < list.Count ? list[slotIndex] : null;
    }

    public static ChestStatus GetChestStatus_ByChestId(int chestId)
    {
        var list = _saveData?.OwnChestList;
        if (list == null) return null;
        foreach (var c in list)
            if (c != null && c.ID_Chest == chestId) return c;
        return null;
    }

    private static ChestStatus SlotEntry(int slotIndex)
    {
        var list = _saveData?.OwnChestList;
        return list != null && slotIndex >= 0 && slotIndex < list.Count ? list[slotIndex] : null;
    }

    /// <summary>Puts a delivered chest into the lowest empty unlocked slot and starts its reveal; false when no slot takes it.</summary>
    public static bool AcquireChest(int chestId)
    {
        if (!TryGetEmptySlotIndex(out int index))
        {
            Log.Info("[상자획득실패] 상자를 먹었지만 빈 슬롯이 없습니다!");
            return false;
        }
        ClearPickedUp(chestId);
        var status = new ChestStatus { ID_Chest = chestId, SlotIndex = index, State = E_ChestOpenState.Revealing };
        _saveData.OwnChestList[index] = status;
        RevealStartAtSlot(index);
        Log.Info($"[상자획득] slotIndex={index}, chestID={chestId}!");
        OnChestAcquired?.Invoke(status);
        GlobalEventManager.AddEventCount(E_GlobalEventType.GetTreasureBox, 1, 0);
        ReserveSave();
        return true;
    }

    /// <summary>
    /// Sets the slot's start and finish ticks: the chest's reveal time divided by the game speed, or for
    /// the first chest ever "FirstChest_OpenTimeSec" undivided (setting its flag saves the tutorial record
    /// on the next frame, so a crash cannot hand out a second short reveal).
    /// </summary>
    public static void RevealStartAtSlot(int slotIndex)
    {
        var c = SlotEntry(slotIndex);
        if (c == null)
        {
            Log.Error($"빈 슬롯을 RevealStart 했습니다! : SlotIndex={slotIndex}");
            return;
        }
        long now = WallClock.UtcNowTicks;
        c.RevealStartTimeTick = now;
        if (OnBoardingManager.FirstChestAcquired)
        {
            float seconds = (ChestData.Get(c.ID_Chest)?.RevealTimeSec ?? 0) / SafeSpeed;
            c.RevealFinishTimeTick = now + SecondsToTicks(seconds);
        }
        else
        {
            c.RevealFinishTimeTick = now + SecondsToTicks(FirstChestOpenSeconds);
            OnBoardingManager.FirstChestAcquired = true;
        }
        OnRevealStarted?.Invoke(c);
        ReserveSave();
    }

    /// <summary>Marks the slot's chest ready when the wall clock has reached its finish tick (again on every later call).</summary>
    public static bool TryRevealCompleteChest_AtSlot(int slotIndex)
    {
        var c = SlotEntry(slotIndex);
        if (c == null)
        {
            Log.Error($"빈 슬롯을 TryRevealComplete 했습니다! : SlotIndex={slotIndex}");
            return false;
        }
        HoldRevealWithinFullTime(c);
        if (WallClock.UtcNowTicks < c.RevealFinishTimeTick) return false;
        c.State = E_ChestOpenState.RevealComplete;
        OnRevealCompleted?.Invoke(c);
        ReserveSave();
        return true;
    }

    /// <summary>
    /// A reveal whose finish lies further ahead than its full time from now (the wall clock went back
    /// while the game ran) ends at most its full time from now, as the start-up check does; its start
    /// moves back by as much.
    /// </summary>
    public static void HoldRevealWithinFullTime(ChestStatus c)
    {
        if (c == null || c.State >= E_ChestOpenState.RevealComplete) return;
        long latest = WallClock.UtcNowTicks + FullRevealTicks(c.ID_Chest);
        if (c.RevealFinishTimeTick <= latest) return;
        Log.Notice($"[ChestManager.HoldRevealWithinFullTime] 슬롯 {c.SlotIndex} 의 완료 시각이 너무 먼 미래라 당깁니다: {c.RevealFinishTimeTick} → {latest}");
        // The start moves with the finish, so a view still sees the reveal's own length.
        c.RevealStartTimeTick -= c.RevealFinishTimeTick - latest;
        c.RevealFinishTimeTick = latest;
        ReserveSave();
    }

    public static void TryRevealCompleteChest_AllSlot()
    {
        var list = _saveData?.OwnChestList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) TryRevealCompleteChest_AtSlot(i);
    }

    /// <summary>
    /// Opens a ready chest: rewards granted, slot emptied, <c>OpenTreasureBox</c> + 1. A chest whose row or
    /// reward group is missing stays in its slot with an error line; nothing is paid or lost.
    /// </summary>
    public static bool TryGetReward_RevealedChest_AtSlot(int slotIndex)
    {
        var c = SlotEntry(slotIndex);
        if (c == null)
        {
            Log.Error($"빈 슬롯을 TryGetReward 했습니다! : SlotIndex={slotIndex}");
            return false;
        }
        if (c.State != E_ChestOpenState.RevealComplete) return false;
        if (!CanRollRewards(c.ID_Chest, "[ChestManager.TryGetReward_RevealedChest_AtSlot]")) return false;
        GetChestRewardAndRemove_AtSlot(slotIndex);
        GlobalEventManager.AddEventCount(E_GlobalEventType.OpenTreasureBox, 1, 0);
        ReserveSave();
        return true;
    }

    /// <summary>Whether the chest's row and its reward group exist; one error line naming what is missing otherwise.</summary>
    public static bool CanRollRewards(int chestId, string caller)
    {
        var row = DataBaseRow<ChestData>(chestId);
        if (row == null)
        {
            Log.Error($"{caller} 상자 데이터가 없어 열 수 없습니다! : chestID={chestId}");
            return false;
        }
        RewardGroupData.PrepareDatas();
        if (!RewardGroupData.HasGroup(row.RewardGroupId))
        {
            Log.Error($"{caller} 보상 그룹이 없어 열 수 없습니다! : chestID={chestId}, RewardGroupId={row.RewardGroupId}");
            return false;
        }
        return true;
    }

    public static void GetChestRewardAndRemove_AtSlot(int slotIndex)
    {
        var c = SlotEntry(slotIndex);
        if (c == null)
        {
            Log.Error($"빈 슬롯을 TryGetReward 했습니다! : SlotIndex={slotIndex}");
            return;
        }
        GetChestReward(c.ID_Chest);
        _saveData.OwnChestList[slotIndex] = null;
        OnChestOpened?.Invoke(c);
        ReserveSave();
    }

    /// <summary>Rolls the chest's rewards, pays items (collect event on, no fly-in particles) and experience, then opens the reward view.</summary>
    public static List<ItemFormFillInfo> GetChestReward(int chestID)
    {
        var row = ChestData.Get(chestID);
        if (row == null)
        {
            Log.Error($"[ChestManager.GetChestReward] 상자 데이터가 없습니다! : chestID={chestID}");
            return null;
        }
        RewardGroupData.PrepareDatas();
        GameRewardGrantor.Install();
        var list = RewardGroupData.GetRewardList(row.RewardGroupId) ?? new List<ItemFormFillInfo>();
        foreach (var info in list)
        {
            if (info == null) continue;
            switch (info.Type)
            {
                case E_ItemType.StackableItem:
                    var type = (E_StackableItemType)info.ItemId;
                    bool fx = StackableItemHelper.Get_UseAbsorbFx(type);
                    StackableItemHelper.Set_UseAbsorbFx(type, false);
                    UserCurrencyManager.AddStackableItem(type, info.Amount, true);
                    StackableItemHelper.Set_UseAbsorbFx(type, fx);
                    break;
                case E_ItemType.Exp:
                    UserCurrencyManager.AddExp(info.Amount);
                    break;
            }
        }
        ShowRewardView?.Invoke(chestID, list);
        return list;
    }

    /// <summary>
    /// Buys the next locked slot. The cost row is the one of the current unlocked count + 1, whatever
    /// index the caller passes, so a stale button can never buy a slot at another slot's price.
    /// </summary>
    public static bool TryPurchaseChestSlot(int slotIndex)
    {
        if (_saveData == null) return false;
        int count = UnlockedSlotCount;
        if (count >= CHEST_SLOT_COUNT_LIMIT)
        {
            Log.Error($"[ChestManager.TryPurchaseChestSlot] 이미 모든 슬롯이 열려 있습니다 : UnlockedSlotCount={count}");
            return false;
        }
        int rowId = count + 1;
        if (slotIndex != count) Log.Warning($"[ChestManager.TryPurchaseChestSlot] slotIndex({slotIndex}) 대신 다음 슬롯({count})을 구매합니다.");
        var row = DataBaseRow<ChestSlotUnlockCostData>(rowId);
        if (row == null)
        {
            Log.Error($"[ChestManager.TryPurchaseChestSlot] 슬롯 가격 데이터가 없습니다 : slotIndex={count}, id={rowId}");
            return false;
        }
        if (row.CostType == -1 || !UserCurrencyManager.TryPayStackableItem((E_StackableItemType)row.CostType, row.CostAmount)) return false;
        UnlockedSlotCount = rowId;
        GlobalEventManager.SetEventCount(E_GlobalEventType.Chest_SlotOpen, rowId, 0);
        OnChangeMaxSlotCount?.Invoke(rowId);
        ChangeBuildingModel(row.BuildingName);
        return true;
    }

    public static void ChangeBuildingModel(string modelName)
    {
        // A model the base has no template for keeps the current one.
        if (!Resources.HasTemplate("Building/" + modelName))
        {
            Log.Warning($"[ChestManager.ChangeBuildingModel] 외형이 없어 그대로 둡니다 : {modelName}");
            return;
        }
        if (ManagerBase.IsCreated<Vorthane.ArcadeWorld.WorldManager>()) Vorthane.ArcadeWorld.WorldManager.Instance.ChangeChestBuildingModel(modelName);
    }

    public static void ReserveSave() => _saveData?.ReserveSave(1);

    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();

    public static void ForceRevealAllChest()
    {
        var list = _saveData?.OwnChestList;
        if (list == null) return;
        foreach (var c in list)
        {
            if (c == null) continue;
            c.State = E_ChestOpenState.RevealComplete;
            OnRevealCompleted?.Invoke(c);
        }
        ReserveSave();
    }

    public static void CheatChangeUnlockSlotCount()
    {
        if (_saveData == null) return;
        int next = UnlockedSlotCount >= CHEST_SLOT_COUNT_LIMIT ? 1 : UnlockedSlotCount + 1;
        UnlockedSlotCount = next;
        GlobalEventManager.SetEventCount(E_GlobalEventType.Chest_SlotOpen, next, 0);
        OnChangeMaxSlotCount?.Invoke(next);
        var row = DataBaseRow<ChestSlotUnlockCostData>(next);
        if (row != null) ChangeBuildingModel(row.BuildingName);
    }

    // ---- field chest spawners ----

    /// <summary>The spawner's row and saved status; a spawner seen for the first time starts with the first chest of its order lying.</summary>
    public static void RegistChestSpawner(string spawnerKey, out ChestSpawnerData data, out ChestSpawnerStatus status)
    {
        status = null;
        data = Quillmoor.Statics.DataBase.Get<ChestSpawnerData>(spawnerKey);
        if (data == null)
        {
            Log.Error("ChestSpawnKey 를 찾을 수 없습니다! :key =" + spawnerKey);
            return;
        }
        var map = _saveData?.ChestSpawnerStatusList;
        if (map == null) return;
        if (map.TryGetValue(data.id, out status) && status != null) return;
        if (data.RespawnOrder.Count == 0)
        {
            Log.Error($"[ChestManager.RegistChestSpawner] 상자 순서가 비어 있어 스폰하지 않습니다 : key={spawnerKey}");
            return;
        }
        int chest = ChestSpawnerData.GetNextChestID(data.id, 0, out int next);
        status = new ChestSpawnerStatus { Id = -1, RespawnFinishTimeTick = 0, SpawnedChestID = chest, NextChestIndex = next };
        map[data.id] = status;
    }

    private static ChestSpawnerStatus SpawnerStatus(int spawnerID) =>
        _saveData?.ChestSpawnerStatusList != null && _saveData.ChestSpawnerStatusList.TryGetValue(spawnerID, out var s) ? s : null;

    /// <summary>A delivered chest is no longer waiting at its spawner's record.</summary>
    private static void ClearPickedUp(int chestId)
    {
        var map = _saveData?.ChestSpawnerStatusList;
        if (map == null) return;
        foreach (var s in map.Values)
        {
            if (s == null || s.PickedUpChestID != chestId) continue;
            s.PickedUpChestID = null;
            return;
        }
    }

    public static bool TryRespawnChest(int spawnerID)
    {
        var s = SpawnerStatus(spawnerID);
        if (s == null)
        {
            Log.Error($"[ChestManager.TryRespawnChest] status 를 찾을 수 없습니다! :key ={spawnerID}");
            return false;
        }
        if (s.IsChestSpawned) return false;
        HoldRespawnWithinCoolTime(spawnerID);
        if (WallClock.UtcNowTicks < s.RespawnFinishTimeTick) return false;
        int chest = ChestSpawnerData.GetNextChestID(spawnerID, s.NextChestIndex, out int next);
        if (chest == -1) return false;
        s.SpawnedChestID = chest;
        s.NextChestIndex = next;
        ReserveSave();
        return true;
    }

    /// <summary>
    /// A respawn due further ahead than its cool time (+ 1 s) from now (the wall clock went back while
    /// the game ran) is due at most that long from now, as the start-up check does.
    /// </summary>
    public static void HoldRespawnWithinCoolTime(int spawnerID)
    {
        var s = SpawnerStatus(spawnerID);
        var row = DataBaseRow<ChestSpawnerData>(spawnerID);
        if (s == null || row == null || s.IsChestSpawned) return;
        long latest = WallClock.UtcNowTicks + SecondsToTicks(row.RespawnCoolTimeSec / SafeSpeed + 1f);
        if (s.RespawnFinishTimeTick <= latest) return;
        Log.Notice($"[ChestManager.HoldRespawnWithinCoolTime] 상자 스포너 {spawnerID} 의 리스폰 시각이 너무 먼 미래라 당깁니다: {s.RespawnFinishTimeTick} → {latest}");
        s.RespawnFinishTimeTick = latest;
        ReserveSave();
    }

    /// <summary>The chest leaves its spawner: the respawn is due after cool time / game speed + 1 s of wall-clock time.</summary>
    public static bool TryPickUpChest(int spawnerID)
    {
        var s = SpawnerStatus(spawnerID);
        if (s == null)
        {
            Log.Error($"[ChestManager.TryPickUpChest] status 를 찾을 수 없습니다! :key ={spawnerID}");
            return false;
        }
        if (!s.IsChestSpawned) return false;
        var row = DataBaseRow<ChestSpawnerData>(spawnerID);
        float seconds = (row?.RespawnCoolTimeSec ?? 0) / SafeSpeed + 1f;
        s.PickedUpChestID = s.SpawnedChestID;
        s.SpawnedChestID = -1;
        s.RespawnFinishTimeTick = WallClock.UtcNowTicks + SecondsToTicks(seconds);
        ReserveSave();
        return true;
    }

    /// <summary>These slots as the hero sees them.</summary>
    private sealed class HeroSlots : Vorthane.ArcadeWorld.IChestSlots
    {
        public bool IsFullSlot() => ChestManager.IsFullSlot();

        public bool AcquireChest(int chestId) => ChestManager.AcquireChest(chestId);
    }
}
