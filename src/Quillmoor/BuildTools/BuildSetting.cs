using Engine;
using Quillmoor.Core;

namespace Quillmoor.BuildTools;

/// <summary>
/// The values of one build, read from the settings asset "Quillmoor/BuildSetting" on first use and
/// kept for the life of the process. Every key, token, id and address is empty in the shipped asset:
/// they are settings of a build, never constants of the program, and are never written to the log.
/// <see cref="IS_DEV"/> follows the program's development-build flag (--dev); the asset's own
/// "_dev" is brought in line with it when the asset is read.
/// </summary>
public class BuildSetting
{
    public const string ResourcePath = "Quillmoor/BuildSetting";

    // Filled from the asset file by field name.
#pragma warning disable CS0649
    private bool _dev;
    private string _code = string.Empty;
    private string _adjust = string.Empty;
    private string _adjust_secret = string.Empty;
    private string _apple_store_id = string.Empty;
    private string _slack = string.Empty;
    private string _developerId = string.Empty;
    private List<string> _exDeveloperIds = new();
    private string _rewardedVideo_aos = string.Empty;
    private string _interstitial_aos = string.Empty;
    private string _banner_aos = string.Empty;
    private string _rewardedVideo_ios = string.Empty;
    private string _interstitial_ios = string.Empty;
    private string _banner_ios = string.Empty;
    private string _mrec_aos = string.Empty;
    private string _mrec_ios = string.Empty;
    private string _appopen_ads_aos = string.Empty;
    private string _appopen_ads_ios = string.Empty;
    /// <summary>Resource path of the loading screen's partner logo; empty for none.</summary>
    private string _partnerLogo = string.Empty;
    private bool _isOnDebugLogAtReleaseMode;
    private bool _isDeployAll;
    // The build's default alert channels and the static-data address: settings, empty here.
    private string _slackDefaultDeployAll = string.Empty;
    private string _slackDefaultDev = string.Empty;
    private string _staticsUrl = string.Empty;
#pragma warning restore CS0649

    // The loaded asset and whether its absence was told: a part of the toolkit's state.
    private sealed class State
    {
        public BuildSetting? Instance;
        public bool MissingLogged;
    }

    private static ref BuildSetting? _instance => ref ToolkitState.Current.Part<State>().Instance;
    private static ref bool _missingLogged => ref ToolkitState.Current.Part<State>().MissingLogged;

    /// <summary>
    /// The asset, read on first use; throws <see cref="MissingObjectException"/> when the build has
    /// none (on every read, so no caller runs on made-up values), with one error line per run.
    /// </summary>
    public static BuildSetting singleton
    {
        get
        {
            if (_instance == null)
            {
                _instance = Resources.Load<BuildSetting>(ResourcePath);
                if (_instance == null)
                {
                    if (!_missingLogged) Log.Error($"[BuildSetting] the settings asset '{ResourcePath}' is missing from this build.");
                    _missingLogged = true;
                    throw new MissingObjectException(nameof(BuildSetting), ResourcePath);
                }
            }
            // The command line decides whether this is a development build.
            _instance._dev = Application.IsDevelopmentBuild;
            return _instance;
        }
    }

    /// <summary>Development build: the switch of every developer feature. Follows the --dev flag.</summary>
    public static bool IS_DEV => Application.IsDevelopmentBuild;

    public static string CODE => singleton._code;
    public static bool IS_DeployAll => singleton._isDeployAll;
    public static string DEVELOPER_ID => singleton._developerId;
    public static List<string> EX_DEVELOPER_IDS => singleton._exDeveloperIds;
    public static string ADJUST_KEY => singleton._adjust;
    public static string ADJUST_SECRET => singleton._adjust_secret;
    public static string APPLE_STORE_ID => singleton._apple_store_id;
    public static string PartnerLogo => singleton._partnerLogo;

    /// <summary>Keep the whole log in release builds; false while the asset is not loaded (this does not load it).</summary>
    public static bool IS_ON_DEBUGLOG_AT_RELEASEMODE => _instance != null && _instance._isOnDebugLogAtReleaseMode;

    private static bool OnAndroid => Application.Platform == "android";

    public static string REWARDED_AD_ID => OnAndroid ? singleton._rewardedVideo_aos : singleton._rewardedVideo_ios;
    public static string INTERSTITIAL_AD_ID => OnAndroid ? singleton._interstitial_aos : singleton._interstitial_ios;
    public static string BANNER_AD_ID => OnAndroid ? singleton._banner_aos : singleton._banner_ios;
    public static string MREC_AD_ID => OnAndroid ? singleton._mrec_aos : singleton._mrec_ios;
    public static string APPOPEN_AD_ID => OnAndroid ? singleton._appopen_ads_aos : singleton._appopen_ads_ios;

    /// <summary>The alert channel: the asset's own, else the build's default for deploy-all or developer builds.</summary>
    public static string SLACK
    {
        get
        {
            var s = singleton;
            if (!string.IsNullOrEmpty(s._slack)) return s._slack;
            return s._isDeployAll ? s._slackDefaultDeployAll : s._slackDefaultDev;
        }
    }

    /// <summary>Base address of the static-data store (ends in "/statics" when set); nothing downloads from it.</summary>
    public static string FIREBASE_URL => singleton._staticsUrl;

    /// <summary>Forgets the loaded asset so the next use reads it again (tests, or a changed content folder).</summary>
    public static void Reload()
    {
        _instance = null;
        _missingLogged = false;
    }

    /// <summary>Only the harmless facts: the asset holds keys that must never reach a log.</summary>
    public override string ToString() => $"BuildSetting(dev={_dev}, code={_code}, deployAll={_isDeployAll})";
}
