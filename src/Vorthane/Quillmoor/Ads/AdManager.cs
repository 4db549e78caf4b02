/*
 * Gives the game static calls for rewarded, interstitial, banner and medium-rectangle ads, backed
 * by one live manager object and its adapter. Init has to run first, since without a live manager
 * the show calls answer with a failure or do nothing. A full-screen show wraps the caller's
 * callback in a request and gives the adapter a closure that marks it answered and queues it;
 * Update later empties the queues and then ticks the adapter. The static properties read their
 * values from the current game state. CheckInterstitial changes the stored pacing values while it
 * decides, so call it once per real attempt.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine;
using Quillmoor.Ads.Adapter;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Tidewell.Util;
using Vorthane.State;

namespace Quillmoor.Ads;

/// <summary>
/// The process-wide ad facade over one <see cref="IAdapter"/>. Every request is answered exactly
/// once and on the main thread: the adapter's answer only stores the result (from any thread) and
/// the manager's per-frame tick calls the caller. A new rewarded request answers an open one with
/// <see cref="Code.CANCEL"/>. Interstitials pass the gate <see cref="CheckInterstitial"/>, paced by
/// remote configuration, with a funnel of custom events.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public AdManager singleton;
        public bool Enable;
        public bool EnablePauseAd;
        public bool IsVisibleBanner;
        public readonly ConcurrentQueue<Request<Code>> _answeredRV = new();
        public readonly ConcurrentQueue<Request<bool>> _answeredIS = new();
        /// <summary>
        /// Non-zero means the matching queue may hold answers. It lets Update skip the queue on the
        /// many frames without one.
        /// </summary>
        public int _isCallbackDone_RV;
        public int _isCallbackDone_IS;
        /// <summary>
        /// The latest rewarded request, kept even after it is answered. A later CANCEL on an
        /// answered request is ignored by its Answered flag.
        /// </summary>
        public Request<Code> _openRV;
        /// <summary>
        /// UTC ticks at which the current impression window opened; 0 means that no window has
        /// opened yet.
        /// </summary>
        public long _prvTime;
        /// <summary>
        /// Checks made since the window opened, not counting the one that opened it. Refused checks
        /// count too.
        /// </summary>
        public int _adCounter;
        public Func<IAdapter> AdapterFactory = () => new ApplovinAdapter();
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>
    /// REWARED means that the reward arrived and SUCCESS that the video closed without one, so a
    /// caller that grants something has to test for REWARED. The adapter sends the number of a
    /// failure to analytics as its error code, so renumbering changes the reports.
    /// </summary>
    public enum Code { NONE = 0, REWARED = 1, SUCCESS = 2, FAIL = 3, CANCEL = 4, LOAD_FAIL = 5, TIME_OUT = 6 }
    /// <summary>
    /// The adapter passes these numbers to the network as the banner position, so their order
    /// matters.
    /// </summary>
    public enum BannerPosiiton { TOP = 0, BOTTOM = 1, TOP_LEFT = 2, TOP_RIGHT = 3, BOTTOM_LEFT = 4, BOTTOM_RIGHT = 5 }

    public const string KEY_IS_FIRST_INTERSTITIAL = "qm_am_is_ifi";
    public const float InterstitialTimeOutSeconds = 5f;

    private sealed class Request<T>
    {
        public Action<T> Callback;
        public T Result;
        /// <summary>
        /// 0 while open, 1 once answered. It is changed only by an atomic exchange, so of two
        /// competing answers just one gets through.
        /// </summary>
        public int Answered;
    }

    public static AdManager singleton { get => S.singleton; set => S.singleton = value; }
    public static bool Enable { get => S.Enable; set => S.Enable = value; }
    public static bool EnablePauseAd { get => S.EnablePauseAd; set => S.EnablePauseAd = value; }
    public static bool IsVisibleBanner { get => S.IsVisibleBanner; set => S.IsVisibleBanner = value; }

    private static ConcurrentQueue<Request<Code>> _answeredRV => S._answeredRV;
    private static ConcurrentQueue<Request<bool>> _answeredIS => S._answeredIS;
    private static int _isCallbackDone_RV { get => S._isCallbackDone_RV; set => S._isCallbackDone_RV = value; }
    private static int _isCallbackDone_IS { get => S._isCallbackDone_IS; set => S._isCallbackDone_IS = value; }
    private static Request<Code> _openRV { get => S._openRV; set => S._openRV = value; }
    private static long _prvTime { get => S._prvTime; set => S._prvTime = value; }
    private static int _adCounter { get => S._adCounter; set => S._adCounter = value; }

    private IAdapter _adapter;
    private IAdapterTick _tick;

    /// <summary>Makes the adapter of a new manager (tests put their own here).</summary>
    public static Func<IAdapter> AdapterFactory { get => S.AdapterFactory; set => S.AdapterFactory = value; }

    /// <summary>
    /// Reads as the earliest possible DateTime while no window has opened, because the stored ticks
    /// are then 0.
    /// </summary>
    public static DateTime PrevTime => new(_prvTime, DateTimeKind.Utc);
    public static int CurrentAdCounter => _adCounter;
    public IAdapter Adapter => _adapter;

    /// <summary>
    /// Null before Init and after the manager's object is destroyed, so each caller has to handle
    /// null.
    /// </summary>
    private static IAdapter A => singleton.IsAlive() ? singleton._adapter : null;

    // ---- creation ------------------------------------------------------------------------------

    public static void Init(Action doneCallback)
    {
        Log.Info("[Quillmoor.Admanager.Init] Begin");
        // A repeated call keeps the live manager and its adapter but still runs doneCallback, so
        // callers may continue from it either way.
        if (singleton.IsAlive()) Log.Info("[Quillmoor.Admanager.Init] Stop. already inited");
        else
        {
            Log.Info("[Quillmoor.Admanager._Init] Begin.");
            var go = new GameObject("AdManager");
            var m = go.AddComponent<AdManager>();
            // Registered before the adapter starts, because AdRoutines falls back to this object
            // as the host of the adapter's timers when there is no app object.
            singleton = m;
            m._adapter = AdapterFactory();
            // Null for an adapter that needs no frame time; Update then skips the tick.
            m._tick = m._adapter as IAdapterTick;
            Log.Info("[Quillmoor.Admanager._Init] adapter: " + m._adapter.GetType().Name);
            Enable = true;
            m._adapter.Init();
            DontDestroyOnLoad(go);
            Log.Info("[Quillmoor.Admanager._Init] End.");
        }
        doneCallback?.Invoke();
    }

    protected override void Awake()
    {
        // Keeps a single manager: a second one removes its own object while the registered one is
        // alive.
        if (singleton.IsAlive() && singleton != this) Destroy(GameObject);
    }

    // ---- per-frame delivery --------------------------------------------------------------------

    protected override void Update()
    {
        // Volatile needs a reference to the field itself, so the state is used here instead of the
        // property of the same name.
        if (Volatile.Read(ref S._isCallbackDone_RV) != 0)
        {
            // The flag is cleared before the queue is emptied. An answer that arrives during or
            // after the loop sets it again and is picked up next frame at the latest; clearing it
            // afterwards could erase that signal and leave the answer waiting.
            Volatile.Write(ref S._isCallbackDone_RV, 0);
            while (_answeredRV.TryDequeue(out var r))
            {
                Log.Info("[Quillmoor.Admanager.InvokeCallback_ShowRewardedVideo] BEGIN | code: " + r.Result);
                // An exception from one caller is logged here, so the remaining answers and the
                // adapter's tick still go ahead.
                try { r.Callback?.Invoke(r.Result); }
                catch (Exception e) { Log.Exception(e); }
                Log.Info("[Quillmoor.Admanager.InvokeCallback_ShowRewardedVideo] PROC | code: " + r.Result + ",  proc 3");
            }
        }
        if (Volatile.Read(ref S._isCallbackDone_IS) != 0)
        {
            Volatile.Write(ref S._isCallbackDone_IS, 0);
            while (_answeredIS.TryDequeue(out var r))
            {
                try { r.Callback?.Invoke(r.Result); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        // Comes after delivery, so an answer produced by this tick reaches its caller on the next
        // frame.
        _tick?.Tick(Time.UnscaledDeltaTime);
    }

    // Stores an answer (first one only) for the next tick; safe from any thread.
    private static void Answer(Request<Code> r, Code code)
    {
        // The first answer wins. If the adapter reports REWARED and CANCEL follows for the same
        // request, the exchange finds 1 and CANCEL is dropped.
        if (Interlocked.CompareExchange(ref r.Answered, 1, 0) != 0) return;
        // The result is written before the request is queued and the flag is set last, so Update
        // finds a complete request once it sees the flag.
        r.Result = code;
        _answeredRV.Enqueue(r);
        Volatile.Write(ref S._isCallbackDone_RV, 1);
    }

    private static void Answer(Request<bool> r, bool shown)
    {
        if (Interlocked.CompareExchange(ref r.Answered, 1, 0) != 0) return;
        r.Result = shown;
        _answeredIS.Enqueue(r);
        Volatile.Write(ref S._isCallbackDone_IS, 1);
    }

    /// <summary>
    /// The adapter is still null between the creation of the component and its assignment in Init.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => _adapter?.OnAppPause(paused);

    // ---- rewarded ------------------------------------------------------------------------------

    public static bool IsRewardedAdReady() => A != null && Enable && A.IsRewardedVideoReady();

    /// <summary>
    /// Without an adapter or while disabled, the callback gets FAIL before this method returns, and
    /// an open request is left alone. Otherwise the answer comes through Update, even when the
    /// adapter answers at once.
    /// </summary>
    public static void ShowRewardedVideo(Action<Code> callback, string placement, bool waitUntilLoaded, float timeOut)
    {
        placement ??= string.Empty;
        Log.Info("[Quillmoor.Admanager.ShowRewardedVideo] BEGIN | placement: " + placement);
        if (A == null)
        {
            Log.Info("[Quillmoor.Admanager.ShowRewardedVideo] STOP | placement: " + placement + ", error singleton");
            callback?.Invoke(Code.FAIL);
            return;
        }
        if (!Enable)
        {
            Log.Info("[Quillmoor.Admanager.ShowRewardedVideo] STOP | placement: " + placement + ", false == enable");
            callback?.Invoke(Code.FAIL);
            return;
        }
        var previous = _openRV;
        var request = new Request<Code> { Callback = callback };
        _openRV = request;
        // The closure holds this request, so a late answer to an older video cannot land on a
        // newer one. The call comes before the CANCEL below because the adapter may still deliver
        // the real result of a video that has just closed, and the first answer counts.
        A.ShowRewardedVideo(code => Answer(request, code), placement, waitUntilLoaded, timeOut);
        // An open request that the adapter did not finish is answered now, never left hanging.
        if (previous != null) Answer(previous, Code.CANCEL);
        Log.Info("[Quillmoor.Admanager.ShowRewardedVideo] END | placement: " + placement);
    }

    // ---- interstitial --------------------------------------------------------------------------

    public static bool IsInterstitialReady() => A != null && A.IsInterstitialReady();

    public static void LoadInterstitial() => A?.LoadInterstitial();
    public static void CancelInterstitial() => A?.CancelInterstitial();
    public static void HideInterstitial() => A?.HideInterstitial();

    /// <summary>
    /// Answers false at once when there is no adapter or ads are disabled; otherwise the answer
    /// arrives through Update. The pacing rules are not consulted here, only in
    /// ShowInterstitialByCondition.
    /// </summary>
    public static void ShowInterstitial(Action<bool> callback, string placement, bool waitUntilLoaded, float timeOut)
    {
        if (A == null || !Enable)
        {
            callback?.Invoke(false);
            return;
        }
        var request = new Request<bool> { Callback = callback };
        A.ShowInterstitial(shown => Answer(request, shown), placement ?? string.Empty, waitUntilLoaded, InterstitialTimeOutSeconds);
    }

    private static void Funnel(EInterstitialAdsFunnel step) => AnalyticsSender.CustomEvent.Send(step.ToString());

    /// <summary>
    /// The callback means "carry on", not "an ad was shown": it runs whether the ad was disabled,
    /// refused, failed or closed. On the first two it runs before the method returns.
    /// </summary>
    public static void ShowInterstitialByCondition(Action callback, string placement)
    {
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_S);
        if (!Enable)
        {
            callback?.Invoke();
            return;
        }
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_1_CHECK);
        if (string.IsNullOrEmpty(placement)) placement = nameof(AnalyticsString.FB_Placement.levelend);
        if (CheckInterstitial(User.Stage))
        {
            AnalyticsSender.AdsInterstitialEvent.Start(placement);
            Funnel(EInterstitialAdsFunnel.ADFN_ISC_6_TRY);
            string p = placement;
            ShowInterstitial(shown =>
            {
                if (shown)
                {
                    Funnel(EInterstitialAdsFunnel.ADFN_ISC_E);
                    AnalyticsSender.AdsInterstitialEvent.Show(p);
                }
                else AnalyticsSender.AdsInterstitialEvent.FailedToShow(p, EErrorFromType.Unknown, 0, string.Empty);
                callback?.Invoke();
            }, placement, true, InterstitialTimeOutSeconds);
            return;
        }
        // A refused attempt is used to fetch an ad, so that a later permitted one is more likely
        // to find it ready.
        if (!IsInterstitialReady()) LoadInterstitial();
        callback?.Invoke();
    }

    /// <summary>"N;M": the window length in seconds and the further impressions it admits; a malformed part reads 0.</summary>
    public static (int n, int m) ParseWindow(string text)
    {
        var parts = (text ?? string.Empty).Split(';');
        // A missing or unreadable part gives 0, and spaces around it are trimmed: "60; 2" gives
        // (60, 2), "60" gives (60, 0) and "x;3" gives (0, 3).
        static int Part(string[] p, int i) => i < p.Length && int.TryParse(p[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return (Part(parts, 0), Part(parts, 1));
    }

    /// <summary>
    /// Tests run in the order on/off, stage, interval, window, and the first refusal ends them. The
    /// funnel event before each test shows in analytics how far an attempt came.
    /// </summary>
    public static bool CheckInterstitial(int stage)
    {
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_2_ON);
        if (StringExtension.RemoteConfigToInt("IS_ON") == 0)
        {
            Log.Info("[Quillmoor.AdManager.CheckInterstitial] Is turned off.");
            return false;
        }
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_3_LV);
        if (stage < StringExtension.RemoteConfigToInt("IS_START_LV"))
        {
            Log.Info("[Quillmoor.AdManager.CheckInterstitial] Failed to reach the exposure start stage. stage: " + User.Stage.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_4_INTER);
        // The very first interstitial skips the interval. The stored key is set here, so that
        // exemption is used up even if the ad then fails to show.
        if (IsFirstInterstitial()) SetToNotFirstInterstitial();
        else if (!IsIntervalOver()) return false;
        Funnel(EInterstitialAdsFunnel.ADFN_ISC_5_N_N);
        var (n, m) = ParseWindow(StringExtension.RemoteConfigToString("IS_N_SECSHOW"));
        long now = WallClock.UtcNowTicks;
        // With "60;2", a check at 0 s opens the window and passes, those at 10 s and 20 s see
        // counts 0 and 1 and pass, and one at 30 s sees 2 and is refused. That makes three per
        // window. A refusal does not move the window's start, so the first check later than 60 s
        // opens a new one.
        if (_prvTime == 0 || WallClock.ElapsedSeconds(_prvTime, now) > n)
        {
            _prvTime = now;
            _adCounter = 0;
            return true;
        }
        int c = _adCounter;
        _adCounter++;
        if (c < m) return true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Quillmoor.AdManager.CheckInterstitial] More than {0} impressions were called per {1} seconds.", m, n));
        return false;
    }

    /// <summary>
    /// Measures from the last closed ad. The adapter sets that time for rewarded videos as well, so
    /// watching one also delays the next interstitial.
    /// </summary>
    public static bool IsIntervalOver()
    {
        int interval = StringExtension.RemoteConfigToInt("IS_INTERVAL");
        double elapsed = WallClock.SecondsSince(User.LastAdTime);
        var c = CultureInfo.InvariantCulture;
        // The configured interval has a floor of 5 seconds: 0 or 3 both wait 5, while 30 waits 30.
        if (elapsed >= Math.Max(5, interval))
        {
            Log.Info(string.Format(c, "[Quillmoor.AdManager.IsIntervalOver] interval is over. timesec: {0},  interval: {1}", elapsed, interval));
            return true;
        }
        Log.Info(string.Format(c, "[Quillmoor.AdManager.IsIntervalOver] During cooldown. timeSec: {0},  interval: {1}", elapsed, interval));
        return false;
    }

    public static bool IsFirstInterstitial() => !StoredSettings.HasKey(KEY_IS_FIRST_INTERSTITIAL);
    public static void SetToNotFirstInterstitial() => StoredSettings.SetInt(KEY_IS_FIRST_INTERSTITIAL, 1);

    // ---- banner and medium rectangle -----------------------------------------------------------

    public static void LoadBanner(BannerPosiiton position)
    {
        if (A != null && Enable) A.LoadBanner(position);
    }

    public static void ShowBanner()
    {
        Log.Info("[QM.AdManager.ShowBanner] BEGIN");
        if (Enable && !IsVisibleBanner && A != null)
        {
            // Records that a banner was asked for, which keeps repeated calls from reaching the
            // adapter until HideBanner resets it.
            IsVisibleBanner = true;
            A.ShowBanner();
            Log.Info("[QM.AdManager.ShowBanner] END");
            return;
        }
        Log.Info($"[QM.AdManager.ShowBanner] STOP | enable: {Enable},  IsVisibleBanner: {IsVisibleBanner}");
    }

    public static void HideBanner()
    {
        Log.Info("[QM.AdManager.HideBanner] BEGIN");
        // Enable is not tested here, so a visible banner can still be taken down after ads are
        // disabled.
        if (!IsVisibleBanner)
        {
            Log.Info("[QM.AdManager.HideBanner] STOP | false == IsVisibleBanner");
            return;
        }
        IsVisibleBanner = false;
        A?.HideBanner();
        Log.Info("[QM.AdManager.HideBanner] END");
    }

    public static bool IsMRECReady() => A != null && A.IsMRECReady();
    public static void ShowMREC() => A?.ShowMREC();
    public static void HideMREC() => A?.HideMREC();
}
