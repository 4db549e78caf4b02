using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.Base;

/// <summary>
/// The store of one warehouse: the stored amount up to a capacity, the stack that shows the fill
/// ratio with pooled pieces, the label (refreshed at most every 0.1 s), the offline fill and the
/// hand-out to the hero's cargo.
/// </summary>
public sealed class WareHouseHelper
{
    public const float FONT_CHANGE_INTERVAL = 0.1f;
    public const long MIN_ITEM_COUNT = 1;

    private long _curCargo;
    private long _maxCargo;
    private StackPlace_Base _stackPlace;
    private E_StackableItemType _stackItemType;
    private bool _isChangedText;
    private double _nextFontChangeTime;
    private Action<string> _onUpdateText;
    private readonly Dictionary<int, StackableItemBase> _stackableBases = new();

    // The hand-out routine's state, stepped by the house each frame.
    private bool _gathering;
    private float _onceRate, _accRate;
    private long _handed;
    private double _nextGatherTime;
    private float _gatherInterval;

    public long CurStorageCargo => _curCargo;
    public long MaxStorageCargo => _maxCargo;
    public bool IsEmpty => _curCargo <= 0;
    public bool IsMaxStorageCargo => _curCargo >= _maxCargo;
    public bool IsGathering => _gathering;
    public int ShownItemCount => _stackableBases.Count;
    public int LabelRefreshCount { get; private set; }

    public void Init(E_StackableItemType type, StackPlace_Base stackPlace, Action<string> onUpdateText, long curAmount, long maxCargo,
        int fillMaxTimeSec, bool isNewBuilding)
    {
        _stackItemType = type;
        _stackPlace = stackPlace;
        _onUpdateText = onUpdateText;
        SetMaxCargo(maxCargo);
        if (stackPlace != null) _stackableBases.EnsureCapacity(stackPlace.MaxStackCountByPoint + 1);
        _nextFontChangeTime = Time.UnscaledTime;
        long earned = CalculateOfflineEarnCargo(maxCargo, fillMaxTimeSec, isNewBuilding, BuildingManager.OfflineFromTick, WallClock.UtcNowTicks);
        _curCargo = Math.Min(UserCurrencyManager.SaturatingAdd(Math.Max(0, curAmount), earned), maxCargo);
        InitStackObject();
    }

    /// <summary>
    /// What a house earned while the app was closed: none for a new building or without a last exit
    /// (−1 or 0); otherwise elapsed ÷ fill time × capacity in single precision, elapsed held to
    /// [0, fill time] on the UTC wall clock (a clock set back earns nothing).
    /// </summary>
    public static long CalculateOfflineEarnCargo(long capacity, int fillMaxTimeSec, bool isNewBuilding, long lastExitTick, long nowTick)
    {
        if (isNewBuilding || lastExitTick <= 0 || capacity <= 0) return 0;
        double elapsed = (nowTick - lastExitTick) / (double)TimeSpan.TicksPerSecond;
        if (elapsed <= 0) return 0;
        if (fillMaxTimeSec <= 0 || elapsed >= fillMaxTimeSec) return capacity;
        float share = (float)elapsed / (float)fillMaxTimeSec * (float)capacity;
        return Math.Min(capacity, (long)share);
    }

    public void Release()
    {
        _gathering = false;
        foreach (var item in _stackableBases.Values) if (item.IsAlive()) item.Return();
        _stackableBases.Clear();
        if (_stackPlace.IsAlive() && _stackPlace.IsValid) _stackPlace.PopAll();
        _stackPlace = null;
    }

    public void SetMaxCargo(long max)
    {
        _maxCargo = Math.Max(1, max);
        _isChangedText = true;
        _labelTexts.Prepare(_maxCargo); // the label's texts made now, not one by one as the store fills
    }

    private static readonly Func<long, string> CompactAmount = v => v.To1000KFormat();
    private readonly AmountOfCapacityTexts _labelTexts = new(CompactAmount);

    private float Ratio => _maxCargo > 0 ? (float)_curCargo / _maxCargo : 0f;
    private float ShownRatio => _stackPlace != null && _stackPlace.MaxStackCountByPoint > 0 ? (float)_stackableBases.Count / _stackPlace.MaxStackCountByPoint : 1f;

    private void InitStackObject()
    {
        while (_stackPlace != null && Ratio > ShownRatio && StackItemOnce()) { }
    }

    private bool StackItemOnce()
    {
        var item = StackableItemPool.Get<StackableItem>(_stackItemType);
        if (item == null || !_stackPlace.IsAlive()) return false;
        item.Transform.Position = _stackPlace.Transform.Position;
        item.ResetRotation();
        if (!_stackPlace.TryPush(item, true, null))
        {
            item.Return();
            return false;
        }
        _stackableBases[item.InstanceId] = item;
        return true;
    }

    /// <summary>One worker piece into the store.</summary>
    public void StoreItem()
    {
        _curCargo = UserCurrencyManager.SaturatingAdd(_curCargo, 1);
        _isChangedText = true;
        while (_stackPlace != null && Ratio > ShownRatio && StackItemOnce()) { }
    }

    /// <summary>Takes up to <paramref name="request"/> from the store and thins the stack to match.</summary>
    public void RetrieveItem(long request, out long given)
    {
        given = Math.Max(0, Math.Min(request, _curCargo));
        _curCargo -= given;
        _isChangedText = true;
        while (_stackPlace != null && _stackPlace.IsValid && Ratio < ShownRatio)
        {
            var item = _stackPlace.Pop();
            if (item == null) break;
            _stackableBases.Remove(item.InstanceId);
            item.Return();
        }
    }

    /// <summary>One hand-out into the hero's cargo: at least 1, at most the free cargo; false (with the cargo-full event) on a full cargo.</summary>
    public bool TryAddItemToPlayer(long gatherCount) => TryAddItemToPlayer(gatherCount, 1);

    /// <summary>The same, with the wallet's save up to <paramref name="saveWithinFrames"/> frames ahead.</summary>
    public bool TryAddItemToPlayer(long gatherCount, int saveWithinFrames)
    {
        if (UserCurrencyManager.CheckCargoMaxed())
        {
            UserCurrencyManager.CallEvent_EatDuringCargoMaxed();
            return false;
        }
        long count = Math.Max(gatherCount, MIN_ITEM_COUNT);
        count = Math.Min(count, UserCurrencyManager.MaxCargo - UserCurrencyManager.CurCargo);
        RetrieveItem(count, out long given);
        LastHandOutAsked = count;
        LastHandOutGiven = given;
        if (given > 0) UserCurrencyManager.AddStackableItem_Cargo(_stackItemType, given, saveWithinFrames);
        PopItemToPlayer();
        return true;
    }

    /// <summary>What the last hand-out asked for and got (tests read it).</summary>
    public long LastHandOutAsked { get; private set; }
    public long LastHandOutGiven { get; private set; }

    public void PopItemToPlayer()
    {
        if (!Player.Exists || _stackPlace == null) return;
        var item = StackableItemPool.Get<StackableItem>(_stackItemType);
        if (item == null) return;
        var from = _stackPlace.Transform.Position;
        item.Transform.Position = from;
        item.ResetRotation();
        item.Amount = 0;
        item.StartArcTween(null, from, Player.Instance.Transform, Player.Instance.Transform.Position, ReturnOnLand, StackableItemBase.JUMP_HEIGHT_EAT, 0.3f);
    }

    private static readonly Action<StackableItemBase> ReturnOnLand = p => p.Return();

    public void UpdateCargoText()
    {
        if (!_isChangedText || Time.UnscaledTime < _nextFontChangeTime) return;
        _nextFontChangeTime = Time.UnscaledTime + FONT_CHANGE_INTERVAL;
        _isChangedText = false;
        LabelRefreshCount++;
        _onUpdateText?.Invoke(_labelTexts.Get(_curCargo, _maxCargo));
    }

    /// <summary>Starts handing the store out: a twentieth of the capacity per interval with the defaults.</summary>
    public void StartGather(float interval, float fullTime)
    {
        _gathering = !IsEmpty;
        _gatherInterval = interval;
        _onceRate = fullTime > 0 ? interval / fullTime : 1f;
        _accRate = 0f;
        _handed = 0;
        _nextGatherTime = Time.UnscaledTime + interval;
    }

    public void StopGather() => _gathering = false;

    /// <summary>One frame of the hand-out; true when something changed (the house then saves the amount).</summary>
    public bool StepGather() => StepGather(1);

    /// <summary>The same, with the wallet's save up to <paramref name="saveWithinFrames"/> frames ahead.</summary>
    public bool StepGather(int saveWithinFrames)
    {
        if (!_gathering) return false;
        if (Time.UnscaledTime < _nextGatherTime) return false;
        _nextGatherTime = Time.UnscaledTime + _gatherInterval;
        _accRate += _onceRate;
        long total = (long)(_accRate * (float)_maxCargo);
        if (!TryAddItemToPlayer(total - _handed, saveWithinFrames))
        {
            _gathering = false;
            return false;
        }
        _handed = total;
        if (_curCargo <= 0) _gathering = false;
        return true;
    }
}
