/*
 * Assigns the app shell's ad, analytics, telemetry and attribution services, then tells the ad
 * overlay whether a window exists. Without one, ads still run but nothing is drawn.
 */
using Quillmoor.Ads;
using Quillmoor.Ads.Adapter;
using Quillmoor.Analytics.DeviceInfo;
using Quillmoor.Analytics.Session;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Core.AnalyticsV2.Handlers;
using Quillmoor.Tidewell.Ads;
using Quillmoor.Tidewell.Util;
using Vorthane.Services.AdSimulator;

namespace Vorthane.Services.Bridges;

/// <summary>Puts the game's ads, analytics and telemetry layers behind the app shell's services.</summary>
public static class GameServices
{
    public static void Install(bool hasWindow)
    {
        AppServices.Ads = new GameAdService();
        AppServices.Analytics = new GameAnalyticsService();
        AppServices.Telemetry = new GameSessionTelemetry();
        AppServices.Attribution = new LocalAttributionService();
        LocalAdOverlay.ShowInWindow = hasWindow;
        // The development check runs when the panel is asked for, so in other builds the opener
        // does nothing.
        Loader.AdTestPanelOpener = () =>
        {
            if (BuildSetting.IS_DEV) AdTestUI.Create();
        };
    }
}
