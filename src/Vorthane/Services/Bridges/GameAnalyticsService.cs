using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;

namespace Vorthane.Services;

/// <summary>The app shell's analytics service: the analytics sender and its local sinks.</summary>
public sealed class GameAnalyticsService : IAnalyticsService
{
    public void Init() => AnalyticsSender.Init();
    public void CustomEvent(string name) => AnalyticsSender.CustomEvent.Send(name);
    public void InterstitialPrompt(string placement) => AnalyticsSender.AdsInterstitialEvent.Prompt(placement);
}
