/*
 * Routes analytics reports to twelve channel objects that live in the current game state. Reading
 * any channel property runs Init, which loads the settings, builds the channels, records an init
 * entry, sends the first-open token and sets the version dimension; later reads return at its
 * guard. A caller then invokes an operation on the channel, and the channel passes it to its
 * handlers. Alongside the channels, three dictionaries of user properties share one lock, and the
 * two TryAppend methods copy them into an event's parameters or a text map.
 */
using Engine;
using Quillmoor.Core.AnalyticsV2.Delegator;
using Vorthane.Services;
using Vorthane.State;

namespace Quillmoor.Core.AnalyticsV2;

/// <summary>
/// The one entry point of the analytics layer: twelve channels, each fanning a report out to its
/// fixed handlers (app analytics, game statistics, attribution, the stage funnel). Every outside
/// service is a local sink (<see cref="LocalTelemetry"/>); nothing leaves the machine.
/// </summary>
public static class AnalyticsSender
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public StageEventDelegator _stageEventDelegator;
        public OpenAdEventDelegator _openAdEventDelegator;
        public InterstitialEventDelegator _interstitialEventDelegator;
        public RewardedEventDelegator _rewardedEventDelegator;
        public BannerEventDelegator _bannerEventDelegator;
        public NativeAdEventDelegator _nativeAdEventDelegator;
        public ResourceEventDelegator _resourceEventDelegator;
        public FunnelEventDelegator _funnelEventDelegator;
        public CustomEventDelegator _customEventDelegator;
        public PaymentEventDelegator _paymentEventDelegator;
        public DesignEventDelegator _designEventDelegator;
        public MobileNotificationEventDelegate _mobileNotificationEventDelegate;
        public AnalyticsV2Settings _settings;
        /// <summary>
        /// One fallback object per state, handed out by SettingsOrDefault while _settings is null.
        /// The same instance comes back each time, so a value set on it stays set.
        /// </summary>
        public readonly AnalyticsV2Settings Defaults = new();
        /// <summary>
        /// True only while Init runs, so that a channel property read from inside Init does not
        /// start a second initialisation.
        /// </summary>
        public bool _initing;
        /// <summary>
        /// Also serves as the lock object for the two dictionaries below, so it must stay the same
        /// instance.
        /// </summary>
        public readonly Dictionary<string, CustomEventStringParam> _userPropertySet_String = new(StringComparer.Ordinal);
        public readonly Dictionary<string, CustomEventLongParam> _userPropertySet_Long = new(StringComparer.Ordinal);
        public readonly Dictionary<string, CustomEventDoubleParam> _userPropertySet_Double = new(StringComparer.Ordinal);
        public bool IsInited;
    }

    /// <summary>
    /// Looked up at each access and not cached, so the properties below follow whatever
    /// GameState.Current is at that moment.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string ASSET_FILE_NAME = "AnalyticsV2Settings";
    public const string KEY_IsNotWatchedRewardedAdsYet = "qa_s_key_inwray";
    /// <summary>
    /// Store key for the version recorded by ApplyVersionDimension.
    /// </summary>
    public const string KEY_CURRENT_VERSION = "C_V";

    /// <summary>
    /// These properties forward to the state. Init passes the state's fields instead, because C#
    /// does not allow a property as a ref argument.
    /// </summary>
    private static StageEventDelegator _stageEventDelegator { get => S._stageEventDelegator; set => S._stageEventDelegator = value; }
    private static OpenAdEventDelegator _openAdEventDelegator { get => S._openAdEventDelegator; set => S._openAdEventDelegator = value; }
    private static InterstitialEventDelegator _interstitialEventDelegator { get => S._interstitialEventDelegator; set => S._interstitialEventDelegator = value; }
    private static RewardedEventDelegator _rewardedEventDelegator { get => S._rewardedEventDelegator; set => S._rewardedEventDelegator = value; }
    private static BannerEventDelegator _bannerEventDelegator { get => S._bannerEventDelegator; set => S._bannerEventDelegator = value; }
    private static NativeAdEventDelegator _nativeAdEventDelegator { get => S._nativeAdEventDelegator; set => S._nativeAdEventDelegator = value; }
    private static ResourceEventDelegator _resourceEventDelegator { get => S._resourceEventDelegator; set => S._resourceEventDelegator = value; }
    private static FunnelEventDelegator _funnelEventDelegator { get => S._funnelEventDelegator; set => S._funnelEventDelegator = value; }
    private static CustomEventDelegator _customEventDelegator { get => S._customEventDelegator; set => S._customEventDelegator = value; }
    private static PaymentEventDelegator _paymentEventDelegator { get => S._paymentEventDelegator; set => S._paymentEventDelegator = value; }
    private static DesignEventDelegator _designEventDelegator { get => S._designEventDelegator; set => S._designEventDelegator = value; }
    private static MobileNotificationEventDelegate _mobileNotificationEventDelegate { get => S._mobileNotificationEventDelegate; set => S._mobileNotificationEventDelegate = value; }

    private static AnalyticsV2Settings _settings { get => S._settings; set => S._settings = value; }
    private static AnalyticsV2Settings Defaults => S.Defaults;
    private static bool _initing { get => S._initing; set => S._initing = value; }

    private static Dictionary<string, CustomEventStringParam> _userPropertySet_String => S._userPropertySet_String;
    private static Dictionary<string, CustomEventLongParam> _userPropertySet_Long => S._userPropertySet_Long;
    private static Dictionary<string, CustomEventDoubleParam> _userPropertySet_Double => S._userPropertySet_Double;

    /// <summary>
    /// Init sets this as its last step. Setting it to false makes the next channel read run Init
    /// again, which releases and rebuilds the channels but keeps the settings already loaded.
    /// </summary>
    public static bool IsInited { get => S.IsInited; set => S.IsInited = value; }

    /// <summary>The loaded settings asset; null before <see cref="Init"/> or when the asset is missing.</summary>
    public static AnalyticsV2Settings Settings => _settings;

    /// <summary>The loaded settings, or a new asset's defaults when none is loaded.</summary>
    public static AnalyticsV2Settings SettingsOrDefault => _settings ?? Defaults;

    /// <summary>The ad platform's name the ad handlers send (a setting; "local" by default).</summary>
    public static string ADS_SDK_NAME => SettingsOrDefault.AdPlatformName;

    /// <summary>The ad-revenue source the attribution records carry (a setting; "local" by default).</summary>
    public static string AdRevenueSource => SettingsOrDefault.AdRevenueSource;

    /// <summary>
    /// Each channel getter calls Init first, so callers need no explicit set-up. A getter read
    /// during the first Init returns the field as it stands, which is null for a channel not built
    /// yet.
    /// </summary>
    public static StageEventDelegator StageEvent { get { Init(); return _stageEventDelegator; } }
    public static OpenAdEventDelegator AdsAppOpen { get { Init(); return _openAdEventDelegator; } }
    public static InterstitialEventDelegator AdsInterstitialEvent { get { Init(); return _interstitialEventDelegator; } }
    public static RewardedEventDelegator AdsRewardedVideoEvent { get { Init(); return _rewardedEventDelegator; } }
    public static BannerEventDelegator AdsBannerEvent { get { Init(); return _bannerEventDelegator; } }
    public static NativeAdEventDelegator NativeAdEvent { get { Init(); return _nativeAdEventDelegator; } }
    public static ResourceEventDelegator ResourceEvent { get { Init(); return _resourceEventDelegator; } }
    public static FunnelEventDelegator FunnelEvent { get { Init(); return _funnelEventDelegator; } }
    public static CustomEventDelegator CustomEvent { get { Init(); return _customEventDelegator; } }
    public static PaymentEventDelegator PaymentEvent { get { Init(); return _paymentEventDelegator; } }
    public static DesignEventDelegator DesignEvent { get { Init(); return _designEventDelegator; } }
    public static MobileNotificationEventDelegate MobileNotificationEvent { get { Init(); return _mobileNotificationEventDelegate; } }

    public static void Init()
    {
        // The first test makes repeat calls cheap; the second ends a nested call made while the
        // steps below are running.
        if (IsInited || _initing) return;
        _initing = true;
        try
        {
            // Must come before the channels: StageEventDelegator reads UseStageAutoFunnel while it
            // is being built, and would otherwise see the defaults instead of the loaded asset.
            LoadSettings();
            InitDelegator(ref S._stageEventDelegator);
            InitDelegator(ref S._openAdEventDelegator);
            InitDelegator(ref S._interstitialEventDelegator);
            InitDelegator(ref S._rewardedEventDelegator);
            InitDelegator(ref S._bannerEventDelegator);
            InitDelegator(ref S._nativeAdEventDelegator);
            InitDelegator(ref S._resourceEventDelegator);
            InitDelegator(ref S._funnelEventDelegator);
            InitDelegator(ref S._customEventDelegator);
            InitDelegator(ref S._paymentEventDelegator);
            InitDelegator(ref S._designEventDelegator);
            InitDelegator(ref S._mobileNotificationEventDelegate);

            LocalTelemetry.GameStats.Begin("init").Str("build", Application.Version).Send();
            SendFirstOpenEvent();
            ApplyVersionDimension();
            // Reached only when every step above returned. If one throws, this stays false and the
            // next channel read repeats the whole sequence.
            IsInited = true;
        }
        finally
        {
            // Cleared on failure too; if it stayed true, the guard would turn each later Init into
            // a no-op.
            _initing = false;
        }
    }

    private static void LoadSettings()
    {
        // Keeps the loaded object when Init runs again, so values changed on it at run time
        // survive a rebuild of the channels.
        if (_settings != null)
        {
            Log.Info("<color=#ff8855>[AnalyticsV2.Sender.LoadSettings]</color> already loaded.");
            return;
        }
        _settings = AnalyticsV2Settings.Load();
        // A failed load is logged but does not stop Init: _settings stays null and
        // SettingsOrDefault supplies the defaults.
        if (_settings == null) Log.Error("[AnalyticsV2.Sender.LoadSettings] 셋팅 파일을 로드하지 못했습니다.");
        else Log.Info("<color=#ff8855>[AnalyticsV2.Sender.LoadSettings]</color> 셋팅 파일 로드에 성공했습니다.");
    }

    private static void InitDelegator<T>(ref T field) where T : IEventDelegator, new()
    {
        // On a rebuild, the old channel drops its handlers before it is replaced; on the first run
        // the field is null and this does nothing.
        field?.Release();
        // Stored through the ref before Init is called, so code that reads the state while
        // handlers are being registered finds the new channel.
        field = new T();
        field.Init();
    }

    private static void SendFirstOpenEvent()
    {
        // Without a configured token for the App style there is nothing to send, and nothing is
        // stored.
        if (!AdjustEventSettings.Instance.TryGetFirstOpenEventToken(AdjustEventSettings.EFirstOpenStyle.App, out var token)) return;
        // The token itself is the store key. With token "abc", the first run finds 0 and sends;
        // later runs find 1 under "abc" and return. A different token has its own mark and is sent
        // once too.
        if (string.IsNullOrEmpty(token) || StoredSettings.GetInt(token, 0) == 1) return;
        // Marked before the send, so the token goes out at most once even if tracking throws.
        StoredSettings.SetInt(token, 1);
        DebugLogger.Log("Sender", nameof(SendFirstOpenEvent), "token: " + token);
        LocalAttribution.TrackEvent(token);
    }

    // "NEW" for every launch of the version this install first ran; "OLD" after an update.
    private static void ApplyVersionDimension()
    {
        string version = Application.Version ?? string.Empty;
        // The current version is the default, so an install with nothing stored compares equal and
        // counts as "NEW".
        string stored = StoredSettings.GetString(KEY_CURRENT_VERSION, version);
        if (stored == version)
        {
            LocalGameStats.SetCustomDimension01("NEW");
            // Only this branch writes, so the stored value remains the first version seen.
            // Example: the first launch on 1.0 stores 1.0; after an update to 1.1 the comparison
            // fails, 1.0 stays stored, and each launch on 1.1 reports "OLD".
            StoredSettings.SetString(KEY_CURRENT_VERSION, version);
        }
        else LocalGameStats.SetCustomDimension01("OLD");
    }

    public static void OnAppPause(bool pauseStatus, string placement)
    {
        // The timer is addressed by placement, so pause and resume must pass the same string. This
        // path does not call Init.
        if (pauseStatus) LocalGameStats.PauseTimer(placement);
        else LocalGameStats.ResumeTimer(placement);
    }

    /// <summary>
    /// Marks sit in StoredSettings under the bare event name, beside the first-open tokens and
    /// KEY_CURRENT_VERSION, so an event name must not equal one of those keys.
    /// </summary>
    public static bool IsSendedEvent(string eventName) => StoredSettings.GetInt(eventName, 0) == 1;
    public static void SetSendedEvent(string eventName) => StoredSettings.SetInt(eventName, 1);

    /// <summary>
    /// A second value of the same type replaces the first. The value's type picks the dictionary,
    /// so one key can hold a text, an integer and a double at once. An int argument goes to the
    /// long overload, a float to the double one.
    /// </summary>
    public static void AddUserProperty(string key, string value) { lock (_userPropertySet_String) _userPropertySet_String[key] = new CustomEventStringParam(key, value); }
    /// <summary>
    /// Locks the string dictionary on purpose-wide terms: the same object guards all three, so a
    /// reader holding it sees them unchanged together.
    /// </summary>
    public static void AddUserProperty(string key, long value) { lock (_userPropertySet_String) _userPropertySet_Long[key] = new CustomEventLongParam(key, value); }
    public static void AddUserProperty(string key, double value) { lock (_userPropertySet_String) _userPropertySet_Double[key] = new CustomEventDoubleParam(key, value); }
    /// <summary>
    /// The value is not compared; its type only selects which dictionary loses the key. To remove
    /// an integer property, pass any long, such as 0L. An absent key is ignored.
    /// </summary>
    public static void RemoveUserProperty(string key, string value) { lock (_userPropertySet_String) _userPropertySet_String.Remove(key); }
    public static void RemoveUserProperty(string key, long value) { lock (_userPropertySet_String) _userPropertySet_Long.Remove(key); }
    public static void RemoveUserProperty(string key, double value) { lock (_userPropertySet_String) _userPropertySet_Double.Remove(key); }

    /// <summary>Appends the user properties (texts, then integers, then doubles) after an event's own parameters.</summary>
    public static void TryAppendUserPropertiesToFBParam(List<AppAnalyticsParam> parameters)
    {
        parameters ??= new List<AppAnalyticsParam>();
        // Held across all three loops, because changing a dictionary while it is being enumerated
        // can throw.
        lock (_userPropertySet_String)
        {
            if (_userPropertySet_String.Count + _userPropertySet_Long.Count + _userPropertySet_Double.Count == 0) return;
            // Entries are added without merging: a key present as both text and integer yields two
            // parameters with the same name, unlike the map version below, where one overwrites
            // the other.
            foreach (var p in _userPropertySet_String.Values) if (p != null) parameters.Add(new AppAnalyticsParam(p.Name, p.Value));
            foreach (var p in _userPropertySet_Long.Values) if (p != null) parameters.Add(new AppAnalyticsParam(p.Name, p.Value));
            foreach (var p in _userPropertySet_Double.Values) if (p != null) parameters.Add(new AppAnalyticsParam(p.Name, p.Value));
        }
    }

    /// <summary>Writes every user property into the map as text: doubles, then integers, then texts (texts win).</summary>
    public static void TryAppendUserPropertiesTo(Dictionary<string, string> map)
    {
        if (map == null) return;
        // The invariant culture keeps the decimal point fixed: 1.5 is written as "1.5" even where
        // the device's culture uses a comma.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        lock (_userPropertySet_String)
        {
            // Order decides ties, since each write replaces an earlier one. With "level" held as
            // 1.5, 2 and "x", the map goes through "1.5" and "2" and ends with "x". An entry the
            // caller already had under that name is replaced as well.
            foreach (var p in _userPropertySet_Double.Values) if (p != null) map[p.Name] = p.Value.ToString(c);
            foreach (var p in _userPropertySet_Long.Values) if (p != null) map[p.Name] = p.Value.ToString(c);
            foreach (var p in _userPropertySet_String.Values) if (p != null) map[p.Name] = p.Value ?? string.Empty;
        }
    }
}
