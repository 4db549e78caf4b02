/*
 * Registers the interstitial handlers; the base Init order makes them run as game statistics, then
 * app analytics, then attribution.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class InterstitialEventDelegator : AdsEventDelegator
{
    protected override void TryAddGameAnalyticsHandler() => Add(new InterstitialEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new InterstitialEventHandler_Firebase());
    protected override void TryAddAdjust() => Add(new InterstitialEventHandler_Adjust());
}
