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
    // The services in use: a part of the toolkit's state.
    private sealed class State
    {
        public IStaticDataStartup? StaticData;
        public IAttributionService Attribution = new OfflineAttributionService();
        public ISocialService Social = new OfflineSocialService();
        public ICrashReportingService CrashReporting = new OfflineCrashReporting();
        public IAdService Ads = new OfflineAdService();
        public IAnalyticsService Analytics = new OfflineAnalytics();
        public ISessionTelemetry Telemetry = new OfflineSessionTelemetry();
    }

    private static State S => ToolkitState.Current.Part<State>();

    public static IStaticDataStartup? StaticData { get => S.StaticData; set => S.StaticData = value; }
    public static IAttributionService Attribution { get => S.Attribution; set => S.Attribution = value; }
    public static ISocialService Social { get => S.Social; set => S.Social = value; }
    public static ICrashReportingService CrashReporting { get => S.CrashReporting; set => S.CrashReporting = value; }
    public static IAdService Ads { get => S.Ads; set => S.Ads = value; }
    public static IAnalyticsService Analytics { get => S.Analytics; set => S.Analytics = value; }
    public static ISessionTelemetry Telemetry { get => S.Telemetry; set => S.Telemetry = value; }
}
