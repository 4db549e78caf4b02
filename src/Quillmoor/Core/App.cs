/*
 * Drives start-up, app-wide settings and routine hosting through one living App object. Awake
 * claims the singleton and hooks the log receiver, then Start launches Co_Start, which yields
 * between steps and waits for nested routines to end. A missing or failing service does not stop
 * the sequence: the ad and crash-reporting waits have time limits, and a failed table load is
 * passed over. Static members read and write the State part of the current toolkit state, while
 * the initialised flag and the pause time belong to the App instance. The routine helpers at the
 * end need a living singleton and throw without one.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Audio;

namespace Quillmoor.Core;

/// <summary>
/// The app shell's scene object: a process-wide singleton kept across scene loads. It prepares the
/// process when created, runs the start-up routine one step per frame (telemetry, outside services
/// through their stand-ins, static data, audio, analytics, ads, crash reporting) and then sets the
/// initialised flag the loading screen waits for. It reacts to pause, resume and quit, keeps the app
/// language, sets the render size and hosts routines for plain classes.
/// </summary>
public sealed class App : Behaviour
{
    public const SystemLanguage DEFAULT_LAN = SystemLanguage.English;
    public const string LanguageKey = "qa_l";
    public const string ChangedLanguageKey = "qa_cl";

    /// <summary>Scaled seconds the start-up waits for the ad manager's ready callback.</summary>
    public static float AdInitLimitSeconds { get => S.AdInitLimitSeconds; set => S.AdInitLimitSeconds = value; }
    /// <summary>Scaled seconds the start-up waits for the crash-reporting dependency check.</summary>
    public static float CrashReportingLimitSeconds { get => S.CrashReportingLimitSeconds; set => S.CrashReportingLimitSeconds = value; }
    /// <summary>Scaled play time after which a development build sends its test ping.</summary>
    public const float PlayTimePingSeconds = 600f;

    /// <summary>
    /// The slot can still hold a destroyed App, so code here tests IsAlive or IsDestroyed before
    /// using it.
    /// </summary>
    public static App? singleton { get => S.Singleton; set => S.Singleton = value; }

    /// <summary>
    /// Whether the static tables are loaded on a worker thread while frames go on (the window sets it,
    /// so the logo keeps moving during the load); off, they load inside the step's one frame.
    /// </summary>
    public static bool LoadStaticsOnWorker { get => S.LoadStaticsOnWorker; set => S.LoadStaticsOnWorker = value; }

    // The app object and the start-up's flags: a part of the toolkit's state. A new state stops the
    // old one's log receiver.
    private sealed class State : IDisposable
    {
        public float AdInitLimitSeconds = 10f;
        public float CrashReportingLimitSeconds = 15f;
        public App? Singleton;
        /// <summary>
        /// Unknown doubles as "not read yet": the Language getter replaces it with the stored value
        /// on first use.
        /// </summary>
        public SystemLanguage Language = SystemLanguage.Unknown;
        public bool InitSocial;
        public bool IsInitedCrashReporting; // set by the dependency check's thread
        /// <summary>
        /// Records that this state subscribed the log receiver, so a second Awake does not add it
        /// again and Dispose removes it only if it was added.
        /// </summary>
        public bool ReceiverAdded;
        public bool LoadStaticsOnWorker;
        public Action? OnChangedRemoteConfig;

        /// <summary>
        /// The receiver is a static method on a static event, so it would outlive its state. Left
        /// subscribed, it would run twice per line once an App under the next state subscribed
        /// again.
        /// </summary>
        public void Dispose()
        {
            if (ReceiverAdded) Log.MessageReceived -= LogMessageReceiver;
            ReceiverAdded = false;
        }
    }

    /// <summary>
    /// Looks the part up on every access, so static members follow a change of toolkit state. Don't
    /// cache the result in a static field.
    /// </summary>
    private static State S => ToolkitState.Current.Part<State>();
    /// <summary>
    /// The ref properties let the code below read and assign the state's fields as if they were
    /// static fields of this class.
    /// </summary>
    private static ref SystemLanguage _language => ref S.Language;
    private static ref bool _initSocial => ref S.InitSocial;
    private static ref bool _receiverAdded => ref S.ReceiverAdded;

    /// <summary>
    /// Set near the end of Co_Start. It means that the sequence has run through, not that each
    /// service answered or that the tables loaded.
    /// </summary>
    private bool _isInitialized;
    private long _pausedTicks; // UTC ticks of the last pause; 0 until the first pause

    /// <summary>
    /// False before any App exists and after the App is destroyed, as well as during start-up.
    /// </summary>
    public static bool IsInitialized => singleton.IsAlive() && singleton._isInitialized;

    /// <summary>The crash-reporting dependency check reported success.</summary>
    public static bool IsInitedFirebase { get => Volatile.Read(ref S.IsInitedCrashReporting); set => Volatile.Write(ref S.IsInitedCrashReporting, value); }

    /// <summary>Raised when the remote configuration changes; nothing raises it in this build.</summary>
    public static event Action? OnChangedRemoteConfig
    {
        add => S.OnChangedRemoteConfig += value;
        remove => S.OnChangedRemoteConfig -= value;
    }

    /// <summary>Tells the listeners that the remote configuration changed.</summary>
    public static void RaiseChangedRemoteConfig() => S.OnChangedRemoteConfig?.Invoke();

    // ---- creation -------------------------------------------------------------------------------

    protected override void Awake()
    {
        User.Init(true);
        // With either flag set, the filter level is left as it was. This runs before the singleton
        // check, so a duplicate App applies it too.
        if (!(StartupBuildFlags.IsDev || StartupBuildFlags.IsOnDebugLogAtReleaseMode)) Log.FilterLevel = LogLevel.Error;
        _isInitialized = false;
        Application.TargetFrameRate = 60;
        // Tests for a living object rather than for null, so a new App can take over the slot from
        // one that was destroyed.
        if (!singleton.IsAlive()) singleton = this;
        else if (singleton != this)
        {
            // A duplicate removes its whole game object and returns before touching the log
            // receiver. Start and the pause and quit handlers repeat the singleton check, so a
            // duplicate does no work there either.
            Destroy(GameObject);
            return;
        }
        InitErrorSender();
    }

    private static void InitErrorSender()
    {
        if (StartupBuildFlags.IsDev) SlackLogger.Init();
        // Only one subscription per state: a second one would report each error line twice.
        if (_receiverAdded) return;
        _receiverAdded = true;
        Log.MessageReceived += LogMessageReceiver;
    }

    /// <summary>
    /// Handles lines of level Error and above, for crash reporting in any build and for alerts in
    /// development builds. Code called from here must not log errors itself, or its own lines would
    /// come back into this method. A null stack trace adds nothing to the joined text.
    /// </summary>
    private static void LogMessageReceiver(string condition, string? stackTrace, LogLevel level)
    {
        if (level < LogLevel.Error) return;
        AppServices.CrashReporting?.AddLogLine(condition + stackTrace);
        if (StartupBuildFlags.IsDev) SlackLogger.Send(condition, stackTrace);
    }

    protected override void Start()
    {
        // Keeps the start-up sequence from running a second time for a duplicate App.
        if (singleton != this) return;
        StartCoroutine(Co_Start());
    }

    // ---- start-up routine: one step per frame ----------------------------------------------------

    private IEnumerator Co_Start()
    {
        Log.Info("[Quillmoor.App.Start] Begin");
        // Done before the first yield, so a scene load during the following frames cannot destroy
        // the object that runs this routine.
        DontDestroyOnLoad(GameObject);
        yield return null;

        InitSessionManager();
        yield return null;

        InitAttribution();
        yield return null;

        InitSocial();
        yield return null;

        InitPaymentManager();
        yield return null;

        // Yielding the nested routine holds the sequence here until the tables have loaded or the
        // load has failed, so later steps do not overlap with it.
        yield return Co_InitStatics();
        yield return null;

        InitAudioManager();
        yield return null;

        InitAnalytics();
        yield return null;

        yield return Co_InitAdManager();
        yield return null;

        yield return null; // an empty frame

        // Comes well after InitSocial because the call is passed on only if the social service has
        // finished initialising by now.
        SetAdvertiserTrackingEnabled(true);
        yield return null;

        Log.Info("[Quillmoor.App.Start] Proc Update RemoteConfig. with GA. Not USE");
        yield return null;

        yield return Co_UpdateRemoteConfig();
        yield return null;

        yield return Co_InitMobileNotification();
        yield return null;

        yield return null; // an empty frame

        Log.Info("[Quillmoor.App.Start] Proc Init Firebase. Begin");
        yield return Co_InitCrashReporting();

        Log.Info("[Quillmoor.App.Start] Proc Init Firebase. End");
        // Set after the last wait, whatever its outcome: a timeout or a failed check still lets
        // the loading screen go on.
        _isInitialized = true;
        yield return null;

        Log.Info("[Quillmoor.App.Start] End");
        // Started as a routine of its own, so Co_Start can end while the play-time count goes on
        // for minutes.
        if (StartupBuildFlags.IsDev && !StartupBuildFlags.IsDeployAll && !Application.IsEditor) Coroutine(Co_SendPlayTime());
    }

    private static void InitSessionManager()
    {
        var t = AppServices.Telemetry;
        if (t == null) return;
        t.InitializeSession();
        t.RecordAccessDate();
        // The callback only prints figures for development builds, and reads them when it runs,
        // not when it is registered.
        t.InitializeDeviceInfo(() =>
        {
            if (!StartupBuildFlags.IsDev) return;
            // Invariant culture keeps dates and numbers in the same form whatever the machine's
            // regional settings.
            var c = CultureInfo.InvariantCulture;
            Log.Info(string.Format(c, "기기 설치일 출력 : {0}", t.InstallationDate));
            Log.Info("국가 코드 : " + t.CountryCode);
            Log.Info("유저 유입 채널 출력 : " + t.UserAcquisitionChannel);
            Log.Info(string.Format(c, "가입 기준 경과일수 출력 : {0}", t.DaysSinceInstallation));
            Log.Info(string.Format(c, "접속한 날짜 수 출력 : {0}", t.ActiveDaysCount));
            Log.Info(string.Format(c, "세션 카운트 출력 : {0}", t.SessionCount));
            Log.Info(string.Format(c, "누적 플레이 타임 출력 : {0}", t.TotalPlayTimeSeconds));
            Log.Info(string.Format(c, "오늘 플레이 타임 출력 : {0}", t.TodayPlayTimeSeconds));
            Log.Info(string.Format(c, "누적 유저 플레이 타임 출력 : {0}", t.UserTotalPlayTimeSeconds));
        });
    }

    private static void InitAttribution()
    {
        Log.Info("[Quillmoor.App.Start] Proc ADJUST. Begin");
        var holder = new GameObject("Adjust");
        DontDestroyOnLoad(holder);
        bool dev = StartupBuildFlags.IsDev;
        var service = AppServices.Attribution;
        // A secret that does not parse is passed as null, and the service is still started.
        service?.Start(StartupBuildFlags.AttributionKey, ParseAppSecret(StartupBuildFlags.AttributionSecret), dev, OnAttributionChanged);
        // The telemetry service is looked up when the id arrives, so an answer that comes late
        // goes to the service current at that time.
        service?.RequestAdvertisingId(id => AppServices.Telemetry?.SetAdvertisingId(id));
        Log.Info("[Quillmoor.App.Start] Proc ADJUST. End");
    }

    /// <summary>"(1, 2, 3, 4, 5)" → the five numbers; anything else → null (no secret).</summary>
    public static long[]? ParseAppSecret(string secret)
    {
        // Brackets and whitespace are dropped wherever they stand, then exactly five
        // comma-separated numbers must remain. "(10, -2, 3, 4, 5)" becomes "10,-2,3,4,5" and gives
        // five values; "(1, 2, 3)" has three parts and gives null.
        if (secret == null || secret.Length <= 1) return null;
        var cleaned = new string(secret.Where(ch => !char.IsWhiteSpace(ch) && ch != '(' && ch != ')').ToArray());
        var parts = cleaned.Split(',');
        if (parts.Length != 5) return null;
        var result = new long[5];
        // One part that is empty, not a number or too large for a long rejects the whole secret,
        // so a caller never gets a partly filled array.
        for (int i = 0; i < 5; i++)
            if (!long.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result[i])) return null;
        return result;
    }

    private static void OnAttributionChanged(string network, string campaign)
    {
        var t = AppServices.Telemetry;
        // An empty campaign counts as unattributed even when a network is named: ("net", "")
        // records "Unattributed" with an empty campaign, while ("", "c") records "Unattributed"
        // with campaign "c".
        if (string.IsNullOrEmpty(campaign)) t?.SetUserAcquisitionChannel("Unattributed", string.Empty);
        else t?.SetUserAcquisitionChannel(string.IsNullOrEmpty(network) ? "Unattributed" : network, campaign);
    }

    private static void InitSocial()
    {
        // Runs once per toolkit state. The flag is set at the end even when there is no social
        // service, so a later call does nothing.
        if (_initSocial) return;
        Log.Info("[Quillmoor.App.Start] Proc Facebook. Begin");
        var s = AppServices.Social;
        if (s != null)
        {
            // Activation has to follow initialisation: it is called directly if the service is
            // ready, otherwise it is handed over as the completion callback.
            if (s.IsInitialized) s.ActivateApp();
            else s.Init(s.ActivateApp);
        }
        Log.Info("[Quillmoor.App.Start] Proc Facebook. End");
        _initSocial = true;
    }

    private static void InitPaymentManager()
    {
        Log.Info("[Quillmoor.App.Start] Proc PaymentManager. Begin");
        PaymentManager.Initialize();
        Log.Info("[Quillmoor.App.Start] Proc PaymentManager. End");
    }

    private static IEnumerator Co_InitStatics()
    {
        Log.Info("[Quillmoor.App.Start] Proc Statics. Begin");
        var data = AppServices.StaticData;
        // Without a table source the step logs an error and ends, and start-up carries on with the
        // next step.
        if (data == null)
        {
            Log.Error("[Quillmoor.App.Start] Proc Statics. Fail. Quillmoor.Statics.Parser is null");
            yield break;
        }
        if (LoadStaticsOnWorker)
        {
            // Nothing reads the tables until this step ends, so they may fill on a worker; the frames
            // (the logo) go on meanwhile and the next step waits for the whole load.
            var load = new StaticsOnWorker(data);
            load.Start();
            while (!load.Finished) yield return null;
            // Marked here, on the routine's side, only after the worker has finished, so the
            // tables do not count as ready while they are still filling. A failed load leaves them
            // unmarked.
            if (load.Succeeded) data.MarkInitialized();
        }
        else
        {
            // The callback may run inside Load, in which case the loop below is skipped, or in a
            // later frame. There is no time limit, so a loader must call back on failure too.
            bool waiting = true;
            data.Load(ok =>
            {
                waiting = false;
                if (ok) data.MarkInitialized();
            });
            while (waiting) yield return null;
        }
        Log.Info("[Quillmoor.App.Start] Proc Statics. End");
    }

    /// <summary>One load of the static tables on a thread of its own; a throw counts as a failed load.</summary>
    private sealed class StaticsOnWorker
    {
        private readonly IStaticDataStartup _data;
        /// <summary>
        /// Written last and read through Volatile, so a thread that sees 1 also sees the final
        /// value of _succeeded. That is why Succeeded needs no lock.
        /// </summary>
        private int _finished;
        private bool _succeeded;

        public StaticsOnWorker(IStaticDataStartup data) => _data = data;

        public bool Finished => Volatile.Read(ref _finished) == 1;

        /// <summary>Read only once <see cref="Finished"/> is true.</summary>
        public bool Succeeded => _succeeded;

        /// <summary>
        /// A background thread does not keep the process alive if the app quits during the load.
        /// </summary>
        public void Start() => new Thread(Run) { IsBackground = true, Name = "static tables" }.Start();

        private void Run()
        {
            // Finished is set as soon as Load returns, so on this path the loader must call back
            // before returning. If it never calls back, _succeeded stays false and the load counts
            // as failed.
            try { _data.Load(ok => _succeeded = ok); }
            catch (Exception e)
            {
                _succeeded = false;
                Log.Exception(e);
            }
            finally { Volatile.Write(ref _finished, 1); }
        }
    }

    private static void InitAudioManager()
    {
        Log.Info("[Quillmoor.App.Start] Proc AudioManager. Begin");
        AudioManager.Init(64, 64, 32);
        Log.Info("[Quillmoor.App.Start] Proc AudioManager. End");
    }

    private static void InitAnalytics()
    {
        Log.Info("[Quillmoor.App.Start] Proc Analytics v2. Begin");
        AppServices.Analytics?.Init();
        Log.Info("[Quillmoor.App.Start] Proc Analytics v2. End");
    }

    private static IEnumerator Co_InitAdManager()
    {
        Log.Info("[Quillmoor.App.Start] Proc AdManager. Begin");
        bool waiting = true;
        var ads = AppServices.Ads;
        // The callback clears a captured local. If it comes before Init returns, the loop is
        // skipped; if it comes after the limit, it changes nothing.
        if (ads != null) ads.Init(() => waiting = false);
        else waiting = false;
        float budget = AdInitLimitSeconds;
        while (waiting)
        {
            // Counts down by frame time and gives up only below zero. With a limit of 0.05 and
            // frames of 0.016 it goes 0.034, 0.018, 0.002, -0.014, so three frames are waited and
            // the fourth check ends the wait.
            budget -= Time.DeltaTime;
            if (budget < 0)
            {
                Log.Warning($"[Quillmoor.App.Start] Proc AdManager. No answer within {AdInitLimitSeconds.ToString(CultureInfo.InvariantCulture)} s; going on without it.");
                break;
            }
            yield return null;
        }
        Log.Info("[Quillmoor.App.Start] Proc AdManager. End");
    }

    private static void SetAdvertiserTrackingEnabled(bool enabled)
    {
        string flag = enabled ? "True" : "False";
        Log.Info($"[Quillmoor.App.Start] Proc Advertiser Tracking. Facebook. enabled: {flag}. Begin");
        var s = AppServices.Social;
        // Sent only to an initialised social service; otherwise the setting is not passed on, and
        // only the log lines are written.
        if (s != null && s.IsInitialized) s.SetAdvertiserTrackingEnabled(enabled);
        Log.Info($"[Quillmoor.App.Start] Proc Advertiser Tracking. Facebook. enabled: {flag}. End");
        Log.Info($"[Quillmoor.App.Start] Proc Advertiser Tracking. AudienceNetwork. enabled: {flag}. Not USE");
    }

    private static IEnumerator Co_UpdateRemoteConfig()
    {
        Log.Info("[Quillmoor.App.Start] Proc Update RemoteConfig. With ByteBrew. Not USE");
        yield break;
    }

    private static IEnumerator Co_InitMobileNotification()
    {
        Log.Info("[Quillmoor.App.Start] Proc MobileNotification. Not USE");
        yield break;
    }

    private static IEnumerator Co_InitCrashReporting()
    {
        float budget = CrashReportingLimitSeconds;
        // An int rather than a bool captured plainly, because the answer can arrive on another
        // thread and is exchanged through Volatile.
        int waiting = 1;
        var service = AppServices.CrashReporting;
        if (service != null)
        {
            service.CheckDependencies((available, result) =>
            {
                if (available) IsInitedFirebase = true;
                else Log.Error($"Could not resolve all Firebase dependencies {result}");
                // Written after the success flag, so once the loop sees 0, IsInitedFirebase
                // already holds the result.
                Volatile.Write(ref waiting, 0);
            });
        }
        else waiting = 0;
        while (true)
        {
            // The answer is checked before the budget is reduced, so one that arrives in the last
            // frame still counts and no warning is logged.
            if (Volatile.Read(ref waiting) == 0)
            {
                yield return null;
                yield break;
            }
            budget -= Time.DeltaTime;
            if (budget < 0)
            {
                Log.Warning($"[Quillmoor.App.Start] Proc Init Firebase. No answer within {CrashReportingLimitSeconds.ToString(CultureInfo.InvariantCulture)} s; going on without it.");
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator Co_SendPlayTime()
    {
        float timer = 0;
        while (timer < PlayTimePingSeconds)
        {
            yield return null;
            // Adds scaled frame time, so the count follows play time rather than the clock: at 60
            // fps and normal speed, 600 seconds is about 36,000 frames. The ping is sent once,
            // then the routine ends.
            timer += Time.DeltaTime;
        }
        DevPings.Ping("test_log");
    }

    // ---- pause, resume, quit ---------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (singleton != this) return;
        Log.Info($"[Quillmoor.App.OnApplicationPause] Begin. pauseStatus: {(paused ? "True" : "False")}");
        var t = AppServices.Telemetry;
        if (paused)
        {
            t?.Pause();
            // Wall-clock time is kept because frame time does not measure how long the app was
            // away.
            _pausedTicks = WallClock.UtcNowTicks;
        }
        else
        {
            t?.Resume();
            // After start-up, the length of the absence decides what happens: 3 seconds does
            // nothing more, 30 seconds activates the social service again, and 120 seconds can
            // also bring up an ad. Before start-up has finished, only telemetry is resumed.
            if (WallClock.SecondsSince(_pausedTicks) > 5 && _isInitialized)
            {
                var s = AppServices.Social;
                if (s != null && s.IsInitialized) s.ActivateApp();
                var ads = AppServices.Ads;
                if (ads != null && ads.EnablePauseAd && WallClock.SecondsSince(_pausedTicks) > 90)
                {
                    // The prompt is reported before the ad is requested, so the event does not
                    // depend on whether an ad is then shown.
                    AppServices.Analytics?.InterstitialPrompt("paused");
                    ads.ShowInterstitialByCondition(null, "paused");
                }
            }
        }
        Log.Info("[Quillmoor.App.OnApplicationPause] End");
    }

    protected override void OnApplicationQuit()
    {
        if (singleton != this) return;
        AppServices.Telemetry?.Quit();
    }

    public static void RegistDontDestroy()
    {
        // Does nothing when no App is alive, so callers need not check first.
        if (!singleton.IsAlive()) return;
        singleton.GameObject.SetActive(true);
        DontDestroyOnLoad(singleton.GameObject);
    }

    public static void LoadAppOpenAd() => Log.Info("[Quillmoor.App.Start] Proc AppOpenAd. Not USE");

    // ---- language --------------------------------------------------------------------------------

    public static SystemLanguage Language
    {
        get
        {
            if (_language == SystemLanguage.Unknown)
            {
                int stored = StoredSettings.GetInt(LanguageKey, (int)DEFAULT_LAN);
                // A missing key gives English, and so does a number outside the enum's range, such
                // as -1. Unknown serves as the upper bound, so a language numbered above it would
                // also be read as English.
                _language = stored >= 0 && stored <= (int)SystemLanguage.Unknown ? (SystemLanguage)stored : DEFAULT_LAN;
            }
            return _language;
        }
        set
        {
            // Setting the value already held writes nothing and leaves the changed flag as it is.
            if (value == _language) return;
            _language = value;
            StoredSettings.SetInt(LanguageKey, (int)value);
            // The flag is stored with the settings, so it survives a restart. This class only
            // raises it; whoever reacts to the change has to clear it.
            IsChangedLanguage = true;
        }
    }

    public static bool IsChangedLanguage
    {
        // Stored as 1 or 0; a missing key or any other number reads as false.
        get => StoredSettings.GetInt(ChangedLanguageKey, 0) == 1;
        set => StoredSettings.SetInt(ChangedLanguageKey, value ? 1 : 0);
    }

    // ---- render size -----------------------------------------------------------------------------

    public static void SetResolution(ResolutionType type)
    {
        switch (type)
        {
            case ResolutionType.Native: SetResolutionNative(); break;
            case ResolutionType._720: SetResolution(720); break;
            case ResolutionType._900: SetResolution(900); break;
            case ResolutionType._1080: SetResolution(1080); break;
            // Any other enum value, including one added later without a case here, gets a short
            // side of 540.
            default: SetResolution(540); break;
        }
    }

    /// <summary>
    /// Sets the logical render size with the given short side, aspect kept; a size whose short side
    /// is already smaller stays. The window and the monitor's mode are never changed.
    /// </summary>
    public static void SetResolution(int resShort)
    {
        var (w, h) = CurrentSize();
        // Guards the division below and keeps an empty size from being passed on.
        if (w <= 0 || h <= 0) return;
        double ratio = h / (double)w;
        if (ratio < 1)
        {
            // Landscape, so the height is the short side. 1920 by 1080 with 720 asked for has
            // ratio 0.5625, and 720 / 0.5625 gives a width of 1280.
            if (h >= resShort) Screen.SetRenderSize((int)Math.Floor(resShort / ratio), resShort);
            else Screen.SetRenderSize(w, h);
        }
        else
        {
            // Portrait or square, so the width is the short side. 1000 by 2000 with 500 asked for
            // has ratio 2 and becomes 500 by 1000.
            if (w >= resShort) Screen.SetRenderSize(resShort, (int)Math.Floor(ratio * resShort));
            else Screen.SetRenderSize(w, h);
        }
    }

    public static void SetResolutionNative()
    {
        var (w, h) = CurrentSize();
        Screen.SetRenderSize(w, h);
    }

    /// <summary>
    /// Uses the render size when both of its sides are set, and the screen size otherwise, so the
    /// two are never mixed.
    /// </summary>
    private static (int w, int h) CurrentSize()
        => Screen.RenderWidth > 0 && Screen.RenderHeight > 0 ? (Screen.RenderWidth, Screen.RenderHeight) : (Screen.Width, Screen.Height);

    // ---- routine host for plain classes ----------------------------------------------------------

    private static App RoutineOwner
    {
        get
        {
            // Null and destroyed are tested separately, but both end in the same exception, so a
            // routine is never silently lost for want of a host.
            if (singleton == null) throw new MissingObjectException(nameof(App), "App");
            if (singleton.IsDestroyed) throw new MissingObjectException(nameof(App), "App");
            return singleton;
        }
    }

    /// <summary>Starts a routine on the app object and returns its handle.</summary>
    public static Engine.Coroutine? Coroutine(IEnumerator routine) => RoutineOwner.StartCoroutine(routine);

    public static void CancelCoroutine(Engine.Coroutine handle)
    {
        // The owner is fetched before the handle is checked, so this throws without a living App
        // even when the handle is null.
        var app = RoutineOwner;
        if (handle != null) app.StopCoroutine(handle);
    }

    /// <summary>Stops the routine held in <paramref name="handle"/>, then holds the new one (or nothing).</summary>
    public static void SwapCoroutine(ref Engine.Coroutine? handle, IEnumerator routine)
    {
        var app = RoutineOwner;
        // The old routine is stopped before the new one starts, so two routines sharing a handle
        // do not run side by side.
        if (handle != null) app.StopCoroutine(handle);
        handle = routine != null ? app.StartCoroutine(routine) : null;
    }

    public static void ReleaseCoroutine(ref Engine.Coroutine? handle)
    {
        var app = RoutineOwner;
        if (handle != null) app.StopCoroutine(handle);
        // Clearing the caller's variable makes a second release harmless, as there is no handle
        // left to stop.
        handle = null;
    }
}
