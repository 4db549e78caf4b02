/*
 * Builds ad-revenue and purchase records for the server log and sends them. Both Log overloads
 * start from CollectBasicInfo, which gathers the date, device, session and player values, then add
 * their own fields, check the build version and only then create a Logger. The A/B test texts and
 * the last logger live in the game state, so SetAbStatus has to run before a record is made for
 * the test to appear in it.
 */
using System.Globalization;
using Engine;
using Quillmoor.Analytics.DeviceInfo;
using Quillmoor.Analytics.Server;
using Quillmoor.Analytics.Server.Model;
using Quillmoor.Analytics.Session;
using Vorthane.State;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>
/// Fills the server-log records from the telemetry records and hands them to a new
/// <see cref="Logger"/>, only in release builds versioned X.0.0. The record carries no id: the
/// user, device and advertising ids go out empty.
/// </summary>
public static class QmAnalyticHelper
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        /// <summary>
        /// Empty until SetAbStatus runs, which CollectBasicInfo reports as "off".
        /// </summary>
        public string _abStatus = string.Empty;
        public string _abConfig = string.Empty;
        public Logger LastLogger;
    }

    /// <summary>
    /// Looked up on each use, so a change of GameState.Current also changes the texts and logger
    /// seen here.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    /// <summary>
    /// The member names are written into the records through ToString, so renaming one changes the
    /// logged data.
    /// </summary>
    public enum AdFormat { reward = 0, interstitial = 1 }
    public enum ItemCategory { inapp = 0, subscription = 1 }

    private static string _abStatus { get => S._abStatus; set => S._abStatus = value; }
    private static string _abConfig { get => S._abConfig; set => S._abConfig = value; }

    /// <summary>The last logger made (tests read its delivery).</summary>
    public static Logger LastLogger { get => S.LastLogger; private set => S.LastLogger = value; }

    /// <summary>
    /// Keeps one test only: a second call replaces the first. Key "shop" and value "b" give the
    /// config "shop_b".
    /// </summary>
    public static void SetAbStatus(string abTestKey, string abTestValue)
    {
        _abStatus = "on";
        _abConfig = abTestKey + "_" + abTestValue;
    }

    /// <summary>
    /// Until the session tracker is initialized, the session count and both play times are 0; after
    /// that the casts drop part seconds, so 59.9 becomes 59.
    /// </summary>
    public static T CollectBasicInfo<T>() where T : BaseData, new()
    {
        // The invariant culture keeps the Gregorian calendar in the dates whatever the device's
        // locale.
        var c = CultureInfo.InvariantCulture;
        return new T
        {
            date = WallClock.UtcNow.ToString("yyyy-MM-dd", c),
            install_date = DeviceInstallationInfo.InstallationDate.ToString("yyyy-MM-dd", c),
            country = DeviceInfoManager.CountryCode,
            cohort = DeviceInstallationInfo.GetDaysSinceInstallation(),
            cohort_play = DeviceInstallationInfo.GetActiveDaysCount(),
            user_id = string.Empty,
            os = Application.Platform,
            session_count = SessionTimeTracker.IsInitialized ? SessionTimeTracker.GetSessionCount() : 0,
            version = DeviceInfoManager.BuildVersion,
            playtime_user = SessionTimeTracker.IsInitialized ? (long)SessionTimeTracker.GetUserTotalPlayTimeSeconds() : 0,
            playtime_device = SessionTimeTracker.IsInitialized ? (long)SessionTimeTracker.GetTotalPlayTimeSeconds() : 0,
            lv_current = User.CurStage,
            lv_max = User.Stage,
            ab_status = string.IsNullOrEmpty(_abStatus) ? "off" : _abStatus,
            ab_config = _abConfig ?? string.Empty,
            dynamic_tier = 0,
            bundle_id = Application.Identifier,
            campaign = DeviceInstallationInfo.UserAcquisitionCampaign,
            traffic_source = DeviceInstallationInfo.UserAcquisitionChannel,
            device_id = string.Empty,
        };
    }

    /// <summary>Revenue rounded to six decimals, halves to even, then held in single precision.</summary>
    public static float RoundRevenue(double revenue) => (float)Math.Round(revenue, 6, MidpointRounding.ToEven);

    public static IaaData MakeIaa(AdFormat format, string placement, string adUnitId, string network, string adPlacement, string waterfall, double revenue)
    {
        var d = CollectBasicInfo<IaaData>();
        d.idfa = string.Empty;
        d.ad_format = format.ToString();
        d.placement = placement ?? string.Empty;
        d.ad_unit_id = adUnitId ?? string.Empty;
        d.network = network ?? string.Empty;
        d.ad_placement = adPlacement ?? string.Empty;
        d.waterfall = waterfall ?? string.Empty;
        d.revenue = RoundRevenue(revenue);
        return d;
    }

    public static void Log(AdFormat format, string placement, string ad_unit_id, string network, string ad_placement, string waterfall, double revenue)
    {
        var d = MakeIaa(format, placement, ad_unit_id, network, ad_placement, waterfall, revenue);
        // A build that fails the version check returns here, with the record built but unsent and
        // LastLogger still holding the earlier logger.
        if (!DeviceInfoManager.IsVaildBuildVersion()) return;
        LastLogger = new Logger();
        LastLogger.Log(d);
    }

    public static void Log(ItemCategory category, string productId, float price)
    {
        var d = CollectBasicInfo<IapData>();
        d.count = User.PurchaseCount;
        d.category = category.ToString();
        d.pid = productId ?? string.Empty;
        // The float is widened, rounded to two decimals and narrowed again: 4.99f widens to about
        // 4.9899998 and rounds back to 4.99.
        d.price = (float)Math.Round((double)price, 2, MidpointRounding.ToEven);
        if (!DeviceInfoManager.IsVaildBuildVersion()) return;
        LastLogger = new Logger();
        LastLogger.Log(d);
    }
}
