/*
 * Reports banners to the game-statistics service, adding clicks to the inherited loaded and
 * failure events.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class BannerEventHandler_GameAnalytics : AdsEventHandler_GameAnalyticsBase
{
    protected override LocalGameStats.AdType AdType => LocalGameStats.AdType.Banner;
    public override void Click(string adUnitId) => SendClick(adUnitId);
}
