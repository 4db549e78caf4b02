/*
 * Runs the ad formats on the local network and keeps the state of the one interstitial and one
 * rewarded request that can be pending. Init connects the network's callbacks and starts the first
 * loads; from then on, closing, display failure and load failure each lead to the next load. A
 * show call stores its callback and placement, then shows, waits or fails, and a network callback
 * or timer later finishes it and clears the fields. Timers run through AdRoutines, which needs a
 * live app or manager object to host them. Banner and medium rectangle are plain on/off states
 * without callbacks to the caller.
 */
using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Core.AnalyticsV2.Handlers;
using Quillmoor.Util;
using Vorthane.Services.AdSimulator;

namespace Quillmoor.Ads.Adapter;

/// <summary>
/// The mediation adapter of the game, over the local ad network (<see cref="LocalAdNetwork"/>): it
/// turns the network's load, display, close, reward and revenue callbacks into one answer per
/// request, retries failed loads on its own timers (interstitials 2, 4 … 64 s; rewarded 5 s), reports
/// every ad event to analytics once, and hands each impression's revenue to the server-log helper.
/// An interstitial that finishes loading while a request waits for it is shown. No consent or
/// debugger calls: there is no outside network behind it.
/// </summary>
public sealed class ApplovinAdapter : IAdapter, IAdapterTick
{
    public const string KEY_SDK_TEST = "SDK_TEST";
    public const float RewardedDispatchDelay = 0.5f;
    public const float RewardedReloadDelay = 5f;

    private readonly LogClassPrinter _logPrinter = new("Ads.Adapter.Applovin", "#afeeee");
    private readonly LocalAdSimulatorSettings _settings;
    private readonly LocalAdNetwork _network;
    private bool _isInitialized;

    private string _interstitialPlacement = string.Empty;
    /// <summary>
    /// True from the moment a request is accepted until it is finished or hidden, including the
    /// wait for a load. It blocks a second interstitial.
    /// </summary>
    private bool _interstitialShow;
    private Action<bool> _interstitialCallback;
    private Coroutine _interstitialTimeOut;
    /// <summary>
    /// Load failures in a row; a successful load sets it back to 0.
    /// </summary>
    private int _retryAttempt;

    private Action<AdManager.Code> _rewardedVideoCallback;
    /// <summary>
    /// True from the request until its answer, including the wait for a load and the short delay
    /// after closing. It blocks interstitials and lets pauses be reported.
    /// </summary>
    private bool _rewardedVideoShow;
    /// <summary>
    /// Set when the network grants the reward and read when the closed video is answered.
    /// </summary>
    private bool _isRewarded;
    private string _rewardedPlacement = string.Empty;
    /// <summary>
    /// Seconds to hold back the next rewarded load. 0 sends it at once, which is the case at the
    /// start and after each successful load.
    /// </summary>
    private float _dealyedLoadTimeRewardedVideo;
    /// <summary>
    /// Each timer clears its own handle when it fires, so non-null stands for "still pending".
    /// ShowRewardedVideo relies on this to recognise a closed video that has not been answered.
    /// </summary>
    private Coroutine _rewardedWait, _rewardedDispatch, _rewardedReload, _interstitialReload;

    /// <summary>
    /// _bannerReservedShow remembers a show asked for before the banner exists; CreateBanner
    /// carries it out.
    /// </summary>
    private bool _bannerProcLoading, _bannerLoaded, _bannerShow, _bannerReservedShow;
    private AdManager.BannerPosiiton _bannerPosition = AdManager.BannerPosiiton.TOP;
    private bool _isInitedMREC, _isLoadedMREC, _isShowingMREC;

    public ApplovinAdapter() : this(LocalAdSimulatorSettings.Load()) { }

    public ApplovinAdapter(LocalAdSimulatorSettings settings)
    {
        _settings = settings ?? new LocalAdSimulatorSettings();
        _network = new LocalAdNetwork(_settings);
    }

    public LocalAdNetwork Network => _network;
    public int InterstitialRetryAttempt => _retryAttempt;
    public float RewardedReloadDelaySeconds => _dealyedLoadTimeRewardedVideo;

    private string InterstitialId => AdUnitIds.Interstitial(_settings);
    private string RewardedId => AdUnitIds.Rewarded(_settings);
    private string BannerId => AdUnitIds.Banner(_settings);
    private string MrecId => AdUnitIds.Mrec(_settings);

    public void Tick(float unscaledDeltaTime) => _network.Tick(unscaledDeltaTime);

    // ---- start-up ------------------------------------------------------------------------------

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        // The callbacks are connected before the first loads go out, so no result can arrive
        // unheard.
        _network.Loaded = OnLoaded;
        _network.LoadFailed = OnLoadFailed;
        _network.Displayed = kind => _logPrinter.Log("Displayed", kind.ToString());
        _network.DisplayFailed = OnDisplayFailed;
        _network.Hidden = OnHidden;
        _network.RewardReceived = OnRewardReceived;
        _network.RevenuePaid = OnRevenuePaid;
        _logPrinter.Log(nameof(Init), "the local ad network is initialised.");
        LoadInterstitial();
        LoadRewardedAd();
        InitMREC();
    }

    public void OnAppPause(bool pauseStatus)
    {
        // Pauses are reported only while a rewarded request is pending.
        if (!_rewardedVideoShow) return;
        AnalyticsSender.OnAppPause(pauseStatus, _rewardedPlacement);
    }

    // ---- interstitial --------------------------------------------------------------------------

    public void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(InterstitialId))
        {
            Log.Info("[ApplovinAdapter.LoadInterstitial] STOP. interstitial ad unit id is null or empty");
            return;
        }
        _network.Load(LocalAdKind.Interstitial);
    }

    public bool IsInterstitialReady() => !string.IsNullOrEmpty(InterstitialId) && _network.IsReady(LocalAdKind.Interstitial);

    public void ShowInterstitial(Action<bool> callback, string interstitialPlacement, bool waitUntilLoaded, float timeOut)
    {
        CustomFunnel(EInterstitialAdsFunnel.ADFN_ISC_7_CALLBACK);
        // Only one full-screen ad may be pending. The refused caller gets false at once and the
        // running request keeps its own callback.
        if (_interstitialShow || _rewardedVideoShow)
        {
            callback?.Invoke(false);
            return;
        }
        CustomFunnel(EInterstitialAdsFunnel.ADFN_ISC_8_ID);
        if (string.IsNullOrEmpty(InterstitialId))
        {
            callback?.Invoke(false);
            return;
        }
        AdRoutines.Stop(ref _interstitialTimeOut);
        _interstitialPlacement = interstitialPlacement ?? string.Empty;
        _interstitialCallback = callback;
        // The request is fully stored before the network is called, because OnLoaded, OnHidden and
        // the failure callbacks read these fields.
        _interstitialShow = true;
        CustomFunnel(EInterstitialAdsFunnel.ADFN_ISC_9_READY);
        if (_network.IsReady(LocalAdKind.Interstitial))
        {
            CustomFunnel(EInterstitialAdsFunnel.ADFN_ISC_10_CALL);
            _network.Show(LocalAdKind.Interstitial, InterstitialId, _interstitialPlacement);
            return;
        }
        if (waitUntilLoaded)
        {
            // Bounds the wait: if no ad has loaded after timeOut seconds, the request is answered
            // false. OnLoaded stops this timer when it shows the ad.
            _interstitialTimeOut = AdRoutines.Start(AdRoutines.After(timeOut, () =>
            {
                _interstitialTimeOut = null;
                CancelInterstitial();
            }));
            // Requested after the timer exists, so that even an immediate result finds a timer to
            // stop.
            LoadInterstitial();
        }
        else FinishInterstitial(false);
    }

    /// <summary>
    /// Ends the request in a fixed order: stop the timer, clear the fields, then call back. A
    /// callback that starts another interstitial is therefore not refused, and its new state is not
    /// wiped. With no request pending it does nothing visible.
    /// </summary>
    private void FinishInterstitial(bool result)
    {
        AdRoutines.Stop(ref _interstitialTimeOut);
        var cb = _interstitialCallback;
        _interstitialCallback = null;
        _interstitialShow = false;
        cb?.Invoke(result);
    }

    public void CancelInterstitial() => FinishInterstitial(false);

    /// <summary>
    /// Clears the request without calling its callback, whereas CancelInterstitial answers false.
    /// </summary>
    public void HideInterstitial()
    {
        AdRoutines.Stop(ref _interstitialTimeOut);
        _interstitialCallback = null;
        _interstitialShow = false;
    }

    // ---- rewarded ------------------------------------------------------------------------------

    private void LoadRewardedAd()
    {
        if (string.IsNullOrEmpty(RewardedId))
        {
            Log.Info("[ApplovinAdapter.LoadRewardedAd] STOP. reward ad unit id is null or empty.");
            return;
        }
        // The first load goes out at once and sets the delay to 5. If it fails, the next call
        // finds 5 and waits that long, and so on after each failure. A success resets it to 0, so
        // the load after the next close is immediate again.
        if (_dealyedLoadTimeRewardedVideo == 0)
        {
            _dealyedLoadTimeRewardedVideo = RewardedReloadDelay;
            _network.Load(LocalAdKind.Rewarded);
        }
        else
        {
            // Replaces a reload that is already waiting, so no two timers run side by side.
            AdRoutines.Stop(ref _rewardedReload);
            _rewardedReload = AdRoutines.Start(AdRoutines.After(_dealyedLoadTimeRewardedVideo, () =>
            {
                _rewardedReload = null;
                _network.Load(LocalAdKind.Rewarded);
            }));
        }
    }

    public bool IsRewardedVideoReady() => !string.IsNullOrEmpty(RewardedId) && _network.IsReady(LocalAdKind.Rewarded);

    public void ShowRewardedVideo(Action<AdManager.Code> callback, string placement, bool waitUntilLoaded, float timeOut)
    {
        if (string.IsNullOrEmpty(RewardedId))
        {
            callback?.Invoke(AdManager.Code.FAIL);
            return;
        }
        // A closed video still waiting for its answer gets it now; a request still waiting for a
        // load is dropped here (its caller is answered CANCEL by the manager).
        if (_rewardedDispatch != null)
        {
            // Has to come before the fields are overwritten, since DispatchRewarded reads the old
            // callback, placement and reward flag. Its result also reaches the manager ahead of
            // the CANCEL for that request, which is then ignored.
            AdRoutines.Stop(ref _rewardedDispatch);
            DispatchRewarded();
        }
        AdRoutines.Stop(ref _rewardedWait);
        _rewardedPlacement = placement ?? string.Empty;
        _rewardedVideoCallback = callback;
        _rewardedVideoShow = true;
        // A reward left from an earlier video must not count for this one.
        _isRewarded = false;
        if (_network.IsReady(LocalAdKind.Rewarded))
        {
            ShowRewardedNow();
            return;
        }
        // Without waiting, a video that is not ready is answered LOAD_FAIL before this method
        // returns.
        if (waitUntilLoaded) _rewardedWait = AdRoutines.Start(WaitForRewarded(timeOut));
        else CancelRewarded(AdManager.Code.LOAD_FAIL);
    }

    private void ShowRewardedNow()
    {
        // Reported when the show is requested, not when the network confirms the display.
        AnalyticsSender.AdsRewardedVideoEvent.Show(_rewardedPlacement);
        _network.Show(LocalAdKind.Rewarded, RewardedId, _rewardedPlacement);
    }

    /// <summary>
    /// Looks once per frame for a ready video and starts no load itself; it depends on the loads
    /// sent by Init, by closing and by the retry timer. Readiness is tested before the time is
    /// reduced, so a video that is ready on the last frame is still shown.
    /// </summary>
    private IEnumerator WaitForRewarded(float timeOut)
    {
        float timer = timeOut;
        while (true)
        {
            if (_network.IsReady(LocalAdKind.Rewarded))
            {
                _rewardedWait = null;
                ShowRewardedNow();
                yield break;
            }
            timer -= Time.UnscaledDeltaTime;
            if (timer < 0)
            {
                _rewardedWait = null;
                CancelRewarded(AdManager.Code.TIME_OUT);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Ends a request whose video was never shown. Analytics gets the enum's number as the error
    /// code, for example 6 for TIME_OUT and 5 for LOAD_FAIL.
    /// </summary>
    private void CancelRewarded(AdManager.Code code)
    {
        _logPrinter.Log(nameof(CancelRewarded), "code: " + code + ",  time: " + Time.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        AnalyticsSender.AdsRewardedVideoEvent.FailedToShow(_rewardedPlacement, EErrorFromType.MaxSdk, (int)code, string.Empty);
        _rewardedVideoShow = false;
        var cb = _rewardedVideoCallback;
        _rewardedVideoCallback = null;
        cb?.Invoke(code);
    }

    private void DispatchRewarded()
    {
        if (_isRewarded) AnalyticsSender.AdsRewardedVideoEvent.Complete(_rewardedPlacement);
        var cb = _rewardedVideoCallback;
        // Worked out before the flag is cleared below. The callback runs last, when the fields are
        // free for a new request.
        var code = _isRewarded ? AdManager.Code.REWARED : AdManager.Code.SUCCESS;
        _rewardedVideoCallback = null;
        _rewardedVideoShow = false;
        _isRewarded = false;
        cb?.Invoke(code);
    }

    // ---- network callbacks ---------------------------------------------------------------------

    private void OnLoaded(LocalAdKind kind)
    {
        if (kind == LocalAdKind.Rewarded)
        {
            // Only lifts the delay. A waiting rewarded request finds the video by itself in
            // WaitForRewarded, while a waiting interstitial is shown from here.
            _dealyedLoadTimeRewardedVideo = 0;
            return;
        }
        _retryAttempt = 0;
        if (_interstitialShow && _interstitialCallback != null)
        {
            AdRoutines.Stop(ref _interstitialTimeOut);
            CustomFunnel(EInterstitialAdsFunnel.ADFN_ISC_10_CALL);
            _network.Show(LocalAdKind.Interstitial, InterstitialId, _interstitialPlacement);
        }
    }

    private void OnLoadFailed(LocalAdKind kind, int code, string message)
    {
        if (kind == LocalAdKind.Rewarded)
        {
            AnalyticsSender.AdsRewardedVideoEvent.FailedToLoad(_rewardedPlacement, EErrorFromType.MaxSdk, code, message);
            Log.Info("Rewarded ad failed to load with error code: " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            LoadRewardedAd();
            return;
        }
        AnalyticsSender.AdsInterstitialEvent.FailedToLoad(_interstitialPlacement, EErrorFromType.MaxSdk, code, message);
        // A waiting interstitial request ends at the first failed load and does not use up its
        // time-out; the retry below only prepares for later requests.
        if (_interstitialShow) FinishInterstitial(false);
        _retryAttempt++;
        // Doubles with each failure up to a limit: the first waits 2 s, the second 4 s, the sixth
        // 64 s, and the seventh and later stay at 64 s.
        float delay = (float)Math.Pow(2, Math.Min(6, _retryAttempt));
        AdRoutines.Stop(ref _interstitialReload);
        _interstitialReload = AdRoutines.Start(AdRoutines.After(delay, () =>
        {
            _interstitialReload = null;
            LoadInterstitial();
        }));
    }

    /// <summary>When the next interstitial load goes out after the last failure (tests).</summary>
    public static float InterstitialRetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    /// <summary>
    /// Answers at once and asks for a replacement ad. Unlike a normal close, a rewarded request
    /// gets its LOAD_FAIL without the dispatch delay.
    /// </summary>
    private void OnDisplayFailed(LocalAdKind kind, int code)
    {
        if (kind == LocalAdKind.Interstitial)
        {
            AnalyticsSender.AdsInterstitialEvent.FailedToShow(_interstitialPlacement, EErrorFromType.MaxSdk, code, string.Empty);
            if (_interstitialShow) FinishInterstitial(false);
            LoadInterstitial();
            return;
        }
        AnalyticsSender.AdsRewardedVideoEvent.FailedToShow(_rewardedPlacement, EErrorFromType.MaxSdk, code, string.Empty);
        var cb = _rewardedVideoCallback;
        _rewardedVideoCallback = null;
        _rewardedVideoShow = false;
        cb?.Invoke(AdManager.Code.LOAD_FAIL);
        LoadRewardedAd();
    }

    private void OnHidden(LocalAdKind kind)
    {
        // Set for both kinds, and AdManager.IsIntervalOver measures from it, so a rewarded video
        // also starts the interstitial cooldown.
        User.LastAdTime = WallClock.UtcNowTicks;
        if (kind == LocalAdKind.Interstitial)
        {
            Log.Info("Interstitial dismissed");
            // The caller hears true only when the ad is closed, not when it appears.
            FinishInterstitial(true);
            LoadInterstitial();
            return;
        }
        AdRoutines.Stop(ref _rewardedDispatch);
        // The answer waits half a second and the reward flag is read only then, so a reward
        // reported shortly after the close still turns SUCCESS into REWARED.
        _rewardedDispatch = AdRoutines.Start(AdRoutines.After(RewardedDispatchDelay, () =>
        {
            _rewardedDispatch = null;
            DispatchRewarded();
        }));
        // The successful load of the video just closed had set the delay to 0, so the next one is
        // requested immediately.
        LoadRewardedAd();
    }

    /// <summary>
    /// Only notes that a reward came; DispatchRewarded turns it into the answer. The amount and
    /// label go no further than the log.
    /// </summary>
    private void OnRewardReceived(string label, int amount)
    {
        _logPrinter.Log(nameof(OnRewardReceived), "amount: " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",  label: " + label);
        _isRewarded = true;
    }

    private void OnRevenuePaid(LocalAdKind kind, RevenuePaidInfo info)
    {
        if (kind == LocalAdKind.Rewarded)
        {
            AnalyticsSender.AdsRewardedVideoEvent.RevenuePaid(info.AdUnitId, info);
            QmAnalyticHelper.Log(QmAnalyticHelper.AdFormat.reward, info.Placement, info.AdUnitId, info.NetworkName, info.NetworkPlacement, string.Empty, info.Revenue);
        }
        else
        {
            AnalyticsSender.AdsInterstitialEvent.RevenuePaid(info.AdUnitId, info);
            QmAnalyticHelper.Log(QmAnalyticHelper.AdFormat.interstitial, info.Placement, info.AdUnitId, info.NetworkName, info.NetworkPlacement, string.Empty, info.Revenue);
        }
    }

    private static void CustomFunnel(EInterstitialAdsFunnel step) => AnalyticsSender.CustomEvent.Send(step.ToString());

    // ---- banner --------------------------------------------------------------------------------

    public void LoadBanner(AdManager.BannerPosiiton position)
    {
        if (string.IsNullOrEmpty(BannerId))
        {
            Log.Info("[ApplovinAdapter.LoadBanner] STOP. banner ad unit id is null or empty.");
            return;
        }
        // A banner that exists keeps its position; another one is taken over only after HideBanner
        // has cleared the loaded state.
        if (_bannerLoaded || _bannerProcLoading)
        {
            Log.Info("[ApplovinAdapter.LoadBanner] BEGIN. already loaded banner.");
            return;
        }
        _bannerPosition = position;
        _bannerProcLoading = true;
        CreateBanner();
    }

    private void CreateBanner()
    {
        if (!_bannerLoaded)
        {
            _logPrinter.Log(nameof(CreateBanner), "position: " + _bannerPosition);
            _bannerLoaded = true;
            // Created hidden when a show is reserved. For ShowBanner without a banner, _bannerShow
            // and _bannerReservedShow are both true, so this passes false, and the ShowBanner call
            // below then makes it visible and reports it once.
            _network.SetBanner(true, _bannerShow && !_bannerReservedShow, (int)_bannerPosition);
        }
        _bannerProcLoading = false;
        if (_bannerReservedShow)
        {
            _bannerReservedShow = false;
            ShowBanner();
        }
    }

    public void ShowBanner()
    {
        _bannerShow = true;
        if (_bannerLoaded)
        {
            _network.SetBanner(true, true, (int)_bannerPosition);
            AnalyticsSender.AdsBannerEvent.Show(BannerId);
        }
        else
        {
            // Set before LoadBanner, because CreateBanner runs inside that call and checks it.
            _bannerReservedShow = true;
            LoadBanner(_bannerPosition);
        }
    }

    /// <summary>
    /// Drops the banner entirely, so the next ShowBanner creates it again at the last stored
    /// position.
    /// </summary>
    public void HideBanner()
    {
        _bannerReservedShow = false;
        _bannerLoaded = false;
        _bannerShow = false;
        _network.SetBanner(false, false, (int)_bannerPosition);
    }

    // ---- medium rectangle ----------------------------------------------------------------------

    private void InitMREC()
    {
        if (_isInitedMREC)
        {
            _logPrinter.Log(nameof(InitMREC), "Already initialized");
            return;
        }
        // Without a unit id the rectangle never becomes ready, and ShowMREC and HideMREC then only
        // write to the log.
        if (string.IsNullOrEmpty(MrecId))
        {
            _logPrinter.Log(nameof(InitMREC), "MREC Uint id is null or empty.");
            return;
        }
        _isInitedMREC = true;
        _isLoadedMREC = true; // the local network has it at once
        // Prepared but hidden; ShowMREC makes it visible.
        _network.SetMrec(true, false);
    }

    public bool IsMRECReady() => _isInitedMREC && _isLoadedMREC;

    public void ShowMREC()
    {
        if (!IsMRECReady()) { _logPrinter.Log(nameof(ShowMREC), "is not ready."); return; }
        // Repeated calls stop here, so the network hears only real changes between shown and
        // hidden.
        if (_isShowingMREC) { _logPrinter.Log(nameof(ShowMREC), "Already showing."); return; }
        _isShowingMREC = true;
        _network.SetMrec(true, true);
    }

    public void HideMREC()
    {
        if (!IsMRECReady()) { _logPrinter.Log(nameof(HideMREC), "is not ready."); return; }
        if (!_isShowingMREC) { _logPrinter.Log(nameof(HideMREC), "is not showing"); return; }
        _isShowingMREC = false;
        _network.SetMrec(true, false);
    }
}
