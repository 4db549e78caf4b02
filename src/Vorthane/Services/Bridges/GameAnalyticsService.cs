using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Vorthane.Services.AdSimulator;

namespace Vorthane.Services.Bridges;

/// <summary>The app shell's analytics service: the analytics sender and its local sinks.</summary>
public sealed class GameAnalyticsService : IAnalyticsService
{
    public void Init()
    {
        AnalyticsSender.Init();
        // Each ad the local network shows reports its revenue to the game's own telemetry.
        LocalAdNetwork.ImpressionRevenuePaid -= OnImpressionRevenue;
        LocalAdNetwork.ImpressionRevenuePaid += OnImpressionRevenue;
    }

    private static void OnImpressionRevenue(string adUnitId, RevenuePaidInfo info)
        => LocalTelemetry.GameStats.Begin("impression").Str("network", info.NetworkName).Str("ad_unit", adUnitId).Num("revenue", info.Revenue).Send();

    public void CustomEvent(string name) => AnalyticsSender.CustomEvent.Send(name);
    public void InterstitialPrompt(string placement) => AnalyticsSender.AdsInterstitialEvent.Prompt(placement);
}
