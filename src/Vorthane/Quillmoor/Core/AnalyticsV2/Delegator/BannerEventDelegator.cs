/*
 * Registers the banner handlers; the base Init order makes them run as game statistics, then app
 * analytics, then attribution.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class BannerEventDelegator : AdsEventDelegator
{
    protected override void TryAddGameAnalyticsHandler() => Add(new BannerEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new BannerEventHandler_Firebase());
    protected override void TryAddAdjust() => Add(new BannerEventHandler_Adjust());
}
