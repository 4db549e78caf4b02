/*
 * Reports interstitials to the game-statistics service, adding shows and clicks to the loaded and
 * failure events that the base class already sends.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class InterstitialEventHandler_GameAnalytics : AdsEventHandler_GameAnalyticsBase
{
    protected override LocalGameStats.AdType AdType => LocalGameStats.AdType.Interstitial;
    public override void Show(string placement) => Send(nameof(Show), LocalGameStats.AdAction.Show, placement);
    public override void Click(string adUnitId) => SendClick(adUnitId);
}
