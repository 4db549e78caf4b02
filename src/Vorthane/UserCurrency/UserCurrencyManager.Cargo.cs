using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Quillmoor.Statics;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Quest;
using Vorthane.Sound;
using Vorthane.Statics;

namespace Vorthane.UserCurrency;

// The field cargo: what the hero carries before it is owned, its capacity, the hand-over into the
// owned counts, and the home portal's cool time on the wall clock.
public static partial class UserCurrencyManager
{
    /// <summary>The carried map itself; none without a record.</summary>
    public static Dictionary<int, long> CargoItemList => _saveData?.StackableItemsCargo;

    public static long MaxCargo
    {
        get => _saveData?.MaxCargo ?? INIT_MAXCARGO;
        set
        {
            if (_saveData == null || _saveData.MaxCargo == value) return;
            _saveData.MaxCargo = value;
            ReserveSave();
            S.OnChangeMaxCargo?.Invoke(value);
        }
    }

    /// <summary>The carried total (not saved; rebuilt from the map).</summary>
    public static long CurCargo
    {
        get => _curCargo;
        set => _curCargo = value;
    }

    public static bool CheckCargoMaxed() => CurCargo >= MaxCargo;
    public static bool CheckCargoEnough(long addAmount) => SaturatingAdd(CurCargo, addAmount) <= MaxCargo;

    /// <summary>The carried amount; reading a type that is not carried makes a silent 0 entry.</summary>
    public static long GetStackableItemAmount_Cargo(E_StackableItemType type)
    {
        var map = CargoItemList;
        if (map == null) return 0;
        if (map.TryGetValue((int)type, out long v)) return v;
        map[(int)type] = 0;
        return 0;
    }

    public static void SetStackableItem_Cargo(E_StackableItemType type, long amount) => SetCargo(type, amount, 1);

    private static void SetCargo(E_StackableItemType type, long amount, int saveWithinFrames)
    {
        var map = CargoItemList;
        if (map == null) return;
        if (!map.TryGetValue((int)type, out long old))
        {
            old = 0;
            map[(int)type] = 0;
        }
        long v = Math.Max(0, amount);
        if (v == old) return;
        if (v != 0) map[(int)type] = v;
        else map.Remove((int)type);
        _saveData?.ReserveSave(saveWithinFrames);
        S.OnChangeStackableItem_Cargo?.Invoke(map);
    }

    /// <summary>Adds to the cargo with no capacity test (the callers make it); gold tiers are carried as gold.</summary>
    public static void AddStackableItem_Cargo(E_StackableItemType type, long addAmount) => AddStackableItem_Cargo(type, addAmount, 1);

    /// <summary>
    /// The same, with the wallet's save up to <paramref name="saveWithinFrames"/> frames ahead (an
    /// earlier pending save stays): a stream of small additions, such as a warehouse handing out its
    /// store, saves in batches together with its source instead of once per addition.
    /// </summary>
    public static void AddStackableItem_Cargo(E_StackableItemType type, long addAmount, int saveWithinFrames)
    {
        if (type is E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3) type = E_StackableItemType.Stackable_Gold;
        long carried = GetStackableItemAmount_Cargo(type);
        _curCargo = SaturatingAdd(_curCargo, addAmount);
        SetCargo(type, SaturatingAdd(carried, addAmount), saveWithinFrames);
        ReportCollect(type, addAmount);
        S.OnAddStackableItem_Cargo?.Invoke(type, addAmount);
    }

    public static void RemoveStackableItem_Cargo(E_StackableItemType type, long removeAmount)
    {
        long carried = GetStackableItemAmount_Cargo(type);
        long left = Math.Max(0, carried - Math.Max(0, removeAmount));
        SetStackableItem_Cargo(type, left);
        _curCargo -= carried - left;
    }

    public static bool TryPayStackableItem_Cargo(E_StackableItemType type, long payAmount)
    {
        if (payAmount < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[CargoInfo.TryPayStackableItem] 음수 값을 지불하려 합니다! {0}:{1}", type, payAmount));
            return false;
        }
        if (GetStackableItemAmount_Cargo(type) < payAmount) return false;
        RemoveStackableItem_Cargo(type, payAmount);
        return true;
    }

    public static void ClearAllStackableItem_Cargo()
    {
        var map = CargoItemList;
        map?.Clear();
        _curCargo = 0;
        S.OnChangeStackableItem_Cargo?.Invoke(map);
        ReserveSave();
    }

    /// <summary>
    /// Pays the whole cargo into the owned counts and empties it, in one step and one save, without
    /// collect events (the pieces were counted when they entered the cargo). The wait, the sound and
    /// the counters' fly-in from the lobby are only what the player sees afterwards, so a quit or a
    /// crash during the wait loses nothing.
    /// </summary>
    public static void ClearCargoToInventory(float waitSec)
    {
        var map = CargoItemList;
        if (map != null && map.Count > 0)
        {
            var copy = new Dictionary<int, long>(map);
            var lobby = StackableItemHelper.LobbySpreadPoint();
            if (lobby.HasValue) StackableItemHelper.SetSpreadPoint_FromUI(copy, lobby.Value);
            ClearAllStackableItem_Cargo();
            AddStackableItems(copy, false);
            UpdateService.AddJob(Co_PayInSound(waitSec), null);
            return;
        }
        ClearAllStackableItem_Cargo();
    }

    private static IEnumerator Co_PayInSound(float waitSec)
    {
        float t = 0f;
        while (t < waitSec)
        {
            t += Time.DeltaTime * Time.TimeScale;
            yield return null;
        }
        SoundManager.PlaySfx("UI_Purchase", 0.5f, 1f);
    }

    public static void ReCalculateCurCargoAmount()
    {
        long sum = 0;
        var map = CargoItemList;
        if (map != null) foreach (var kv in map) sum = SaturatingAdd(sum, kv.Value);
        _curCargo = sum;
    }

    public static void CallEvent_EatDuringCargoMaxed() => S.OnEat_DuringCargoMaxed?.Invoke();

    // ---- home portal --------------------------------------------------------------------------

    /// <summary>Wall-clock UTC ticks of the last home-portal entry.</summary>
    public static long LastEnterPortalTimeTick
    {
        get => _saveData?.LastEnterPortalTimeTick ?? 0;
        set
        {
            if (_saveData == null || _saveData.LastEnterPortalTimeTick == value) return;
            _saveData.LastEnterPortalTimeTick = value;
            ReserveSave();
            S.OnEnterPortal?.Invoke();
        }
    }

    /// <summary>"HomePortalCoolTimeSec" whole seconds (0 when missing, negative or not a number) in ticks, 64-bit and saturated.</summary>
    public static long PortalCooltimeTick
    {
        get
        {
            var row = DataBase.Get<RemoteConfig>(RemoteConfig.HomePortalCoolTimeSec);
            var text = row?.value?.Trim();
            if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long sec) || sec <= 0) return 0;
            return sec > long.MaxValue / TicksPerSecond ? long.MaxValue : sec * TicksPerSecond;
        }
    }

    /// <summary>
    /// The entry time plus the cool time. An entry stored later than now (a clock set back) is pulled
    /// back to now and stored so, so the wait never exceeds the cool time.
    /// </summary>
    public static long NextPortalTimeTick
    {
        get
        {
            long now = WallClock.UtcNowTicks;
            if (_saveData != null && _saveData.LastEnterPortalTimeTick > now)
            {
                _saveData.LastEnterPortalTimeTick = now;
                ReserveSave();
            }
            return SaturatingAdd(Math.Min(LastEnterPortalTimeTick, now), PortalCooltimeTick);
        }
    }

    public static bool IsPortalCooltimeReady => WallClock.UtcNowTicks > NextPortalTimeTick;
}
