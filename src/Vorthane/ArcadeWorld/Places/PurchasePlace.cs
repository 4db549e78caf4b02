using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The marked spot in front of a building not built yet. After the hero has stood on it for 0.3 s
/// (game time) every cost type is paid in parallel, a portion every 0.06 s (scaled clock), from the
/// cargo while the type is carried and from the bank after. What is taken is credited to the
/// building at once, in the same step; the flying piece only shows it, and the panel counts down as
/// pieces land. Success fires once, when every type is covered and the last piece has landed.
/// </summary>
public class PurchasePlace : BehaviourBase
{
    public const float WAIT_FOR_START_REQUEST = 0.3f;
    public const float TOTAL_INSERT_DURTAION = 0.9f;
    public const float REQUEST_INTERVAL = 0.06f;
    public const long UNKNOWN_COST = 99999;

    public UI_PurchasePlaceInfos[] _purchaseInfoList = Array.Empty<UI_PurchasePlaceInfos>();
    [NonSerialized] private bool _isInit;
    [NonSerialized] private readonly List<E_StackableItemType> _costKeys = new();
    [NonSerialized] private Dictionary<E_StackableItemType, long> _totalCosts;
    [NonSerialized] private Dictionary<E_StackableItemType, long> _curPaidCosts;
    [NonSerialized] private bool _isPurchased;
    [NonSerialized] private Action<E_StackableItemType, long> _onAddCostAmount;
    [NonSerialized] private Action _onPurchaseSuccess;

    // The entry wait on game time.
    [NonSerialized] private bool _enterTimerRunning;
    [NonSerialized] private float _enterElapsed;

    // One pay-in routine per cost key, stepped in Update; and the amounts still flying per key.
    [NonSerialized] private PayRoutine[] _routines = Array.Empty<PayRoutine>();
    [NonSerialized] private long[] _inFlight = Array.Empty<long>();
    [NonSerialized] private Action<long>[] _onLand = Array.Empty<Action<long>>();
    // Game time since the last portion left; a piece that never lands (pool recycled, culled) stops counting after this.
    [NonSerialized] private float _sinceLastPortion;
    public const float LANDING_GRACE = 0.6f;

    private struct PayRoutine
    {
        public bool Running;
        public long Need, Requested, Single;
        public double NextAt;
    }

    public bool IsInteractable => !_isPurchased;
    public bool IsInit => _isInit;
    public bool IsPaying { get { foreach (var r in _routines) if (r.Running) return true; return false; } }
    public IReadOnlyList<E_StackableItemType> CostKeys => _costKeys;

    /// <summary>The portion of one request: ⌊total / 0.9 × 0.06⌋ in single precision from the full total, at least 1.</summary>
    public static long PortionSize(long total)
    {
        float f = (float)total / TOTAL_INSERT_DURTAION * REQUEST_INTERVAL;
        long single = f >= 9.2e18f ? long.MaxValue : (long)f;
        return Math.Max(single, 1);
    }

    public void Init(Dictionary<E_StackableItemType, long> totalCosts, Dictionary<E_StackableItemType, long> paidCosts,
        Action<E_StackableItemType, long> onAddCostAmount, Action onPurchaseSuccess)
    {
        if (_isInit) return;
        _isPurchased = false;
        _totalCosts = totalCosts ?? new Dictionary<E_StackableItemType, long>();
        _curPaidCosts = paidCosts ?? new Dictionary<E_StackableItemType, long>();
        _onAddCostAmount = onAddCostAmount;
        _onPurchaseSuccess = onPurchaseSuccess;
        _costKeys.Clear();
        _costKeys.AddRange(_totalCosts.Keys);
        int n = _costKeys.Count;
        _routines = new PayRoutine[n];
        _inFlight = new long[n];
        _onLand = new Action<long>[n];
        for (int i = 0; i < n; i++)
        {
            int k = i;
            _onLand[i] = a => OnLand(k, a);
        }
        for (int i = 0; i < _purchaseInfoList.Length; i++)
        {
            var line = _purchaseInfoList[i];
            if (line == null) continue;
            if (i < n)
            {
                line.GameObject.SetActive(true);
                var type = _costKeys[i];
                line.Init(GetPaidAmount(type), GetTotalCost(type), type);
            }
            else line.GameObject.SetActive(false);
        }
        _enterTimerRunning = false;
        _isInit = true;
        if (CheckPayFinished_All())
        {
            _isPurchased = true;
            _onPurchaseSuccess?.Invoke();
        }
    }

    public void Release()
    {
        _isPurchased = false;
        foreach (var line in _purchaseInfoList) line?.Release();
        _onPurchaseSuccess = null;
        _onAddCostAmount = null;
        _enterTimerRunning = false;
        StopRequestingItemFromPlayer();
        LetGoOfHero();
        _isInit = false;
    }

    public long GetPaidAmount(E_StackableItemType type) => _curPaidCosts != null && _curPaidCosts.TryGetValue(type, out long v) ? v : 0;

    public long GetTotalCost(E_StackableItemType type)
    {
        if (_totalCosts != null && _totalCosts.TryGetValue(type, out long v)) return v;
        Log.Error($"[PurchasePlace.GetTotalCost] 찾으려는 type 이 Cost 목록에 존재하지 않습니다! : type={type}");
        return UNKNOWN_COST;
    }

    public long GetRemainingCost(E_StackableItemType type) => GetTotalCost(type) - GetPaidAmount(type);

    /// <summary>What the panel shows: the remainder as the landed pieces have it (credited amounts still flying count as unpaid there).</summary>
    public long GetShownRemainingCost(E_StackableItemType type)
    {
        int i = _costKeys.IndexOf(type);
        long flying = i >= 0 ? _inFlight[i] : 0;
        return GetRemainingCost(type) + flying;
    }

    public bool CheckPayFinished(E_StackableItemType type) => _isPurchased || GetPaidAmount(type) >= GetTotalCost(type);

    public bool CheckPayFinished_All()
    {
        if (_isPurchased) return true;
        foreach (var k in _costKeys) if (!CheckPayFinished(k)) return false;
        return true;
    }

    public void UpdatePaidUI(E_StackableItemType type)
    {
        int i = _costKeys.IndexOf(type);
        if (i < 0 || i >= _purchaseInfoList.Length || _purchaseInfoList[i] == null) return;
        long total = GetTotalCost(type);
        long shown = GetShownRemainingCost(type);
        float rate = total > 0 ? Math.Clamp(1f - (float)shown / total, 0f, 1f) : 1f;
        _purchaseInfoList[i].UpdatePaidUI(rate, shown);
    }

    private static bool IsHero(Collider other)
    {
        var hero = InteractionPlace.Player;
        return hero != null && other != null && ReferenceEquals(other, hero.Collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHero(other)) HeroEntered();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other)) HeroExited();
    }

    /// <summary>The hero stepped on the place: the entry wait starts again from 0.</summary>
    public void HeroEntered()
    {
        if (!_isInit || _isPurchased) return;
        _enterElapsed = 0f;
        _enterTimerRunning = true;
        if (InteractionPlace.Player is Player hero) hero.PayingAt = this;
    }

    /// <summary>The hero no longer pays here (he left, the place is bought or taken down).</summary>
    private void LetGoOfHero()
    {
        if (InteractionPlace.Player is Player hero && ReferenceEquals(hero.PayingAt, this)) hero.PayingAt = null;
    }

    /// <summary>The hero left: no more portions are asked; pieces in flight still land.</summary>
    public void HeroExited()
    {
        _enterTimerRunning = false;
        StopRequestingItemFromPlayer();
        LetGoOfHero();
    }

    public void StartRequestPurchase()
    {
        for (int i = 0; i < _costKeys.Count; i++)
        {
            var type = _costKeys[i];
            if (CheckPayFinished(type)) { _routines[i].Running = false; continue; }
            _routines[i] = new PayRoutine
            {
                Running = true,
                Need = GetRemainingCost(type),
                Requested = 0,
                Single = PortionSize(GetTotalCost(type)),
                NextAt = Time.ScaledTime,
            };
            StepRoutine(i);
        }
    }

    public void StopRequestingItemFromPlayer()
    {
        for (int i = 0; i < _routines.Length; i++) _routines[i].Running = false;
    }

    protected override void Update()
    {
        if (!_isInit) return;
        if (_enterTimerRunning)
        {
            _enterElapsed += TimeManager.deltaTime;
            if (_enterElapsed > WAIT_FOR_START_REQUEST)
            {
                _enterTimerRunning = false;
                StartRequestPurchase();
            }
        }
        for (int i = 0; i < _routines.Length; i++)
            if (_routines[i].Running && Time.ScaledTime >= _routines[i].NextAt) StepRoutine(i);
        // Everything is credited already: a piece that has not landed well after its flight time no longer holds up the success.
        if (_isPurchased || !AnyInFlight()) return;
        _sinceLastPortion += TimeManager.deltaTime;
        if (_sinceLastPortion < LANDING_GRACE) return;
        for (int i = 0; i < _inFlight.Length; i++)
        {
            if (_inFlight[i] == 0) continue;
            _inFlight[i] = 0;
            UpdatePaidUI(_costKeys[i]);
        }
        if (CheckPayFinished_All()) Complete();
    }

    private bool AnyInFlight()
    {
        foreach (var f in _inFlight) if (f > 0) return true;
        return false;
    }

    private void Complete()
    {
        _isPurchased = true;
        StopRequestingItemFromPlayer();
        LetGoOfHero();
        _onPurchaseSuccess?.Invoke();
    }

    private void StepRoutine(int i)
    {
        ref var r = ref _routines[i];
        var type = _costKeys[i];
        if (_isPurchased || r.Requested >= r.Need) { r.Running = false; return; }
        long request = Math.Min(r.Single, r.Need - r.Requested);
        if (!TryPayCostAmount(type, request, out long paid)) { r.Running = false; return; }
        r.Requested += paid;
        // Credited now, with its save; the piece that flies only shows it.
        _inFlight[i] += paid;
        _sinceLastPortion = 0f;
        _onAddCostAmount?.Invoke(type, paid);
        var heroTF = Player.Exists ? Player.Instance.Transform : null;
        StackableItemHelper.InsertIntoPurchasePlace(type, paid, heroTF, Transform, _onLand[i]);
        SoundManager.PlaySfx("AbsorbItem", 1f, 1f + UserCurrencyManager.Combo_Pitch * 0.08f, 0f);
        UserCurrencyManager.AddSFXCombo();
        HapticUtil.Haptic(HapticTypes.LightImpact, false);
        if (!_routines[i].Running) return; // the landing above (no piece to fly) may have finished the place
        _routines[i].NextAt = Time.ScaledTime + REQUEST_INTERVAL;
        if (_routines[i].Requested >= _routines[i].Need) _routines[i].Running = false;
    }

    /// <summary>One portion from the cargo while the type is carried, else from the bank; never both.</summary>
    public bool TryPayCostAmount(E_StackableItemType requestType, long requestAmount, out long result)
    {
        result = 0;
        if (requestAmount <= 0) return false;
        long carried = UserCurrencyManager.GetStackableItemAmount_Cargo(requestType);
        if (carried <= 0)
        {
            long bank = UserCurrencyManager.GetStackableItemAmount(requestType);
            long pay = Math.Min(requestAmount, bank);
            if (pay > 0 && UserCurrencyManager.TryPayStackableItem(requestType, pay)) result = pay;
        }
        else
        {
            long pay = Math.Min(requestAmount, carried);
            if (pay > 0 && UserCurrencyManager.TryPayStackableItem_Cargo(requestType, pay)) result = pay;
        }
        return result > 0;
    }

    private void OnLand(int index, long amount)
    {
        if (!_isInit || index >= _inFlight.Length) return;
        _inFlight[index] = Math.Max(0, _inFlight[index] - amount);
        UpdatePaidUI(_costKeys[index]);
        if (_isPurchased || !CheckPayFinished_All() || AnyInFlight()) return;
        Complete();
    }

    public void DoPurchaseTask()
    {
        _isPurchased = true;
        _onPurchaseSuccess?.Invoke();
    }
}
