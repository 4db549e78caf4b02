namespace Quillmoor.Core;

/// <summary>
/// The outside services the app object starts, each behind a small interface. The defaults are
/// offline stand-ins that send nothing; the game puts its own layers (over its local ad network
/// and sinks, which send nothing either) in place before the first scene loads. Development
/// alerts and pings are not services: the app object hands them to <see cref="SlackLogger"/> and
/// <see cref="DevPings"/>.
/// </summary>
public static class AppServices
{
    public static IStaticDataStartup? StaticData { get; set; }
    public static IAttributionService Attribution { get; set; } = new OfflineAttributionService();
    public static ISocialService Social { get; set; } = new OfflineSocialService();
    public static ICrashReportingService CrashReporting { get; set; } = new OfflineCrashReporting();
    public static IAdService Ads { get; set; } = new OfflineAdService();
    public static IAnalyticsService Analytics { get; set; } = new OfflineAnalytics();
    public static ISessionTelemetry Telemetry { get; set; } = new OfflineSessionTelemetry();

    /// <summary>Fresh stand-ins everywhere (tests).</summary>
    public static void ResetForTests()
    {
        StaticData = null;
        Attribution = new OfflineAttributionService();
        Social = new OfflineSocialService();
        CrashReporting = new OfflineCrashReporting();
        Ads = new OfflineAdService();
        Analytics = new OfflineAnalytics();
        Telemetry = new OfflineSessionTelemetry();
    }
}
