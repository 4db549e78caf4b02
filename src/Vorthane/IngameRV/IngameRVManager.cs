using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Tidewell.Ads;
using Quillmoor.Tidewell.Analytics;
using Quillmoor.Util.STM;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.IngameRV;

/// <summary>What the offer button reads of the running offer.</summary>
public interface IRewardInst
{
    bool IsActive { get; }
    E_StackableItemType CurrencyType { get; }
    long RewardAmount { get; }
    float ActiveElapsed { get; }
    float ActiveDuration { get; }

    /// <summary>Elapsed fraction of the visible phase, 0..1; never NaN (a phase of 0 s reads 1).</summary>
    float ActiveElapsedPercent { get; }
}

/// <summary>The view side of the offer: the manager shows, hides and feeds it.</summary>
public interface IIngameRVView
{
    void SetRewardInfo(IRewardInst reward, Action<IRewardInst, Vector3> onPress);
    void Show();
    void Hide();
}

/// <summary>
/// One timed rewarded-ad offer: a start wait after the loading screen, then visible and hidden phases
/// without end, counted in engine frame time. Every phase lasts at least one frame, so durations of 0
/// cannot spin inside a frame.
/// </summary>
public sealed class RewardInst : IRewardInst
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public Func<IEnumerator, Coroutine> RoutineStarter;
        public Func<bool> IsLoadingDone = static () => Quillmoor.Core.Loader.IsDone;
    }

    private static State S => GameState.Current.Part<State>();

    private readonly float _startWaitDuration;
    private readonly float _waitDuration;
    private readonly float _activeDuration;
    private readonly Func<IngameRVData> _evtGetRewardData;
    private readonly Func<bool> _evtIsPlayableRV;

    private IngameRVData _rewardData;
    private long _rewardAmount;
    private bool _isActive;
    private bool _isPaused;
    private float _activeElapsed;
    private float _phaseDuration;
    private Coroutine _routine;

    public RewardInst(float startWaitDuration, float waitDuration, float activeDuration, Func<IngameRVData> evtGetRewardData, Func<bool> evtIsPlayableRV)
    {
        _startWaitDuration = Finite(startWaitDuration);
        _waitDuration = Finite(waitDuration);
        _activeDuration = Finite(activeDuration);
        _evtGetRewardData = evtGetRewardData;
        _evtIsPlayableRV = evtIsPlayableRV;
    }

    private static float Finite(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    public bool IsActive => _isActive;
    public IngameRVData RewardData => _rewardData;
    public E_StackableItemType CurrencyType => _rewardData?.Currency_Type_Enum ?? E_StackableItemType.Unknown;
    public long RewardAmount => _rewardAmount;
    public float ActiveElapsed => _activeElapsed;
    public float ActiveDuration => _activeDuration;
    public float ActiveElapsedPercent => _activeDuration > 0f ? Math.Clamp(_activeElapsed / _activeDuration, 0f, 1f) : 1f;
    public bool IsRunning => _routine != null && _routine.IsRunning;

    /// <summary>Test seam: starts the routines somewhere else than the app object when set.</summary>
    public static Func<IEnumerator, Coroutine> RoutineStarter { get => S.RoutineStarter; set => S.RoutineStarter = value; }

    /// <summary>Whether the loading screen is done; the loader by default, tests replace it.</summary>
    public static Func<bool> IsLoadingDone { get => S.IsLoadingDone; set => S.IsLoadingDone = value; }

    private void Replace(IEnumerator next)
    {
        if (_routine != null && _routine.Owner.IsAlive()) _routine.Owner.StopCoroutine(_routine);
        _routine = next == null ? null : (RoutineStarter ?? AppRoutines.Start)(next);
    }

    public void StartTimer()
    {
        _isActive = false;
        _isPaused = false;
        Replace(TimerRoutine());
    }

    public void StopTimer()
    {
        _rewardData = null;
        _isActive = false;
        _isPaused = false;
        Replace(null);
    }

    public void PauseTimer() => _isPaused = true;

    public void ResumeTimer() => _isPaused = false;

    /// <summary>The offer is taken: it hides now and the cycle goes on with a hidden phase.</summary>
    public void ReceiveReward() => Replace(ReceiveRoutine());

    private IEnumerator TimerRoutine()
    {
        while (!IsLoadingDone()) yield return null;
        _isActive = false;
        yield return Wait(_startWaitDuration);
        yield return LoopRoutine();
    }

    private IEnumerator LoopRoutine()
    {
        while (true)
        {
            _rewardData = _evtGetRewardData?.Invoke();
            _rewardAmount = _rewardData?.GetRandomAmount() ?? 0;
            _isActive = _rewardData != null && (_evtIsPlayableRV?.Invoke() ?? false);
            yield return Wait(_activeDuration);
            _isActive = false;
            yield return Wait(_waitDuration);
        }
    }

    private IEnumerator ReceiveRoutine()
    {
        _isActive = false;
        yield return Wait(_waitDuration);
        yield return LoopRoutine();
    }

    /// <summary>Counts engine frame time up to the duration; always at least one frame.</summary>
    private IEnumerator Wait(float duration)
    {
        _activeElapsed = 0f;
        _phaseDuration = duration;
        do
        {
            yield return null;
            if (!_isPaused) _activeElapsed += Math.Max(0f, Time.DeltaTime);
        } while (_activeElapsed < _phaseDuration);
    }
}

/// <summary>
/// The timed rewarded-ad offer of the world: currency for watching a rewarded ad. The reward paid is
/// the currency and amount fixed at the press, whatever the offer draws afterwards.
/// </summary>
public static class IngameRVManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State : IDisposable
    {
        public IIngameRVView _view;
        public bool _isVisible;
        public RewardInst _instance;
        public bool IsInit;
        public Func<bool> IsAdReady = static () => AdsHelper.RewardedVideo.IsAdReady;
        public Action<ERewardedPlacement, Action<bool>> ShowAd = static (p, done) => AdsHelper.RewardedVideo.Show(p, done);
        public Action<string> Toast = static m => SimpleToastMessage.Show(m);
        public int ShowViewCount;
        public Action OnShowView;

        public void Dispose() => _instance?.StopTimer();
    }

    private static State S => GameState.Current.Part<State>();

    public const string NoAdsToast = "There are no ads available to watch.\nPlease try again later.";
    public const string AdFailToast = "AD Play Failure";

    private static IIngameRVView _view { get => S._view; set => S._view = value; }
    private static bool _isVisible { get => S._isVisible; set => S._isVisible = value; }
    private static RewardInst _instance { get => S._instance; set => S._instance = value; }

    public static bool IsInit { get => S.IsInit; private set => S.IsInit = value; }

    public static bool IsVisible => _isVisible;

    public static RewardInst Instance => _instance;

    /// <summary>Whether a rewarded ad can play; the ad service by default, tests replace it.</summary>
    public static Func<bool> IsAdReady { get => S.IsAdReady; set => S.IsAdReady = value; }

    /// <summary>Plays a rewarded ad; the ad service by default, tests replace it.</summary>
    public static Action<ERewardedPlacement, Action<bool>> ShowAd { get => S.ShowAd; set => S.ShowAd = value; }

    /// <summary>Shows a toast; the toast overlay by default, tests replace it.</summary>
    public static Action<string> Toast { get => S.Toast; set => S.Toast = value; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    public static void SetView(IIngameRVView view)
    {
        if (view == null)
        {
            Log.Error("[IngameRVManager.SetView] view 가 null 입니다.");
            return;
        }
        // A view made again (a new scene) takes over; a visible offer carries on in it.
        _view = view;
        if (_isVisible && _instance != null)
        {
            view.SetRewardInfo(_instance, PlayRV);
            view.Show();
        }
    }

    /// <summary>Calls of <see cref="ShowView"/> so far, and a hook run at each (the world start's tests look at its moment).</summary>
    public static int ShowViewCount { get => S.ShowViewCount; private set => S.ShowViewCount = value; }
    public static Action OnShowView { get => S.OnShowView; set => S.OnShowView = value; }

    public static void ShowView()
    {
        ShowViewCount++;
        OnShowView?.Invoke();
        if (_view == null || _isVisible) return;
        CreateInstances();
        if (_instance == null) return;
        _view.SetRewardInfo(_instance, PlayRV);
        _instance.StartTimer();
        _view.Show();
        _isVisible = true;
    }

    public static void HideView()
    {
        if (_view == null || !_isVisible) return;
        _instance?.StopTimer();
        _view.Hide();
        _isVisible = false;
    }

    private static void CreateInstances()
    {
        if (_instance != null) return;
        if (!Quillmoor.Statics.DataBase.Initialized)
        {
            // A failed table load is reported once by the loader; the offer then just stays away.
            if (Quillmoor.Statics.DataBase.LoadFailed) Log.Warning("[CreateInstances] Quillmoor.Statics.DataBase가 초기화되지 않았습니다.");
            else Log.Error("[CreateInstances] Quillmoor.Statics.DataBase가 초기화되지 않았습니다.");
            return;
        }
        _instance = new RewardInst(
            RemoteConfig.GetFloat(RemoteConfig.IG_RV_START_WAIT_DURATION),
            RemoteConfig.GetFloat(RemoteConfig.IG_RV_WAIT_DURATION),
            RemoteConfig.GetFloat(RemoteConfig.IG_RV_DURATION),
            GetRewardData,
            CheckPlayableRV);
    }

    public static bool CheckPlayableRV() => IsAdReady();

    public static IngameRVData GetRewardData()
    {
        int percent = (int)MathF.Ceiling(UserCurrencyManager.ExpRate * 100f);
        return IngameRVData.GetRandomData(RemoteConfig.GetInt(RemoteConfig.INGAME_RV_GROUP), UserCurrencyManager.Level, percent);
    }

    public static ERewardedPlacement PlacementOf(E_StackableItemType type) => type switch
    {
        E_StackableItemType.Stackable_Gold => ERewardedPlacement.GoldRV,
        E_StackableItemType.Stackable_Gem => ERewardedPlacement.GemRV,
        >= E_StackableItemType.Stackable_SoulStone and <= E_StackableItemType.Stackable_SoulStone5 => ERewardedPlacement.SoulStoneRV,
        _ => ERewardedPlacement.IngameRV,
    };

    /// <summary>The offer's press: no ad → toast, offer kept; else the offer is consumed and the ad plays; a rewarded ad pays the captured amount once.</summary>
    public static void PlayRV(IRewardInst reward, Vector3 spreadPosition)
    {
        if (reward == null) return;
        if (!CheckPlayableRV())
        {
            Toast(NoAdsToast);
            return;
        }
        var type = reward.CurrencyType;
        long amount = reward.RewardAmount;
        if (reward is RewardInst inst) inst.ReceiveReward();
        var placement = PlacementOf(type);
        ShowAd(placement, rewarded =>
        {
            if (!rewarded)
            {
                Toast(AdFailToast);
                return;
            }
            if (spreadPosition != Vector3.Zero)
            {
                StackableItemHelper.Set_UseAbsorbFx(type, true);
                StackableItemHelper.SetSpreadPoint_FromUI(type, spreadPosition);
            }
            UserCurrencyManager.AddStackableItem(type, amount, true);
            AnalyticsHelper.SendADExtensionRVEvent(UserCurrencyManager.Level, placement.ToString());
        });
    }

    /// <summary>Developer operation (scenarios): restarts the offer with its own start wait, hidden and visible durations.</summary>
    public static void UseDurations(float startWait, float wait, float active)
    {
        if (_view == null) return;
        HideView();
        _instance = new RewardInst(startWait, wait, active, GetRewardData, CheckPlayableRV);
        ShowView();
    }

    /// <summary>Developer operation: pays the current offer × factor.</summary>
    public static void DEV_GetRVReward(int multipleFactor)
    {
        if (_instance == null) return;
        UserCurrencyManager.AddStackableItem(_instance.CurrencyType, _instance.RewardAmount * multipleFactor, true);
    }
}
