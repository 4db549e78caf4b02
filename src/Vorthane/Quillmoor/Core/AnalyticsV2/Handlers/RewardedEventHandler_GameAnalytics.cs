/*
 * Reports rewarded videos to GameAnalytics, on top of the shared ad reports of its base class. It
 * names the ad type, sends a show with a timer reading, and passes completions and failed
 * completions to the base helpers.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class RewardedEventHandler_GameAnalytics : AdsEventHandler_GameAnalyticsBase
{
    protected override LocalGameStats.AdType AdType => LocalGameStats.AdType.RewardedVideo;

    /// <summary>Starts the placement's timer, stops it at once and sends the show with its duration.</summary>
    public override void Show(string placement)
    {
        DebugLogger.Log(ClassName, nameof(Show), "placement: " + placement);
        LocalGameStats.StartTimer(placement);
        long ms = LocalGameStats.StopTimer(placement);
        LocalGameStats.AdEvent(LocalGameStats.AdAction.Show, AdType, AnalyticsSender.ADS_SDK_NAME, placement, ms);
    }

    /// <summary>
    /// Goes out under the action RewardReceived; the method name is passed along separately.
    /// </summary>
    public override void Complete(string placement) => Send(nameof(Complete), LocalGameStats.AdAction.RewardReceived, placement);
    public override void FailedToComplete(string placement, ErrorInfo errorInfo) => SendFail(nameof(FailedToComplete), placement, errorInfo);
}
