/*
 * Registers game-statistics and app analytics handlers for native ads; no attribution handler is
 * added here.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class NativeAdEventDelegator : AdsEventDelegator
{
    protected override void TryAddGameAnalyticsHandler() => Add(new NativeAdEventHandler_GameAnalytics());
    protected override void TryAddFirebaseHandler() => Add(new NativeAdEventHandler_Firebase());
}
