#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

/// <summary>The rewarded channel: the app analytics handler is called before the game-statistics one.</summary>
public class RewardedEventDelegator : AdsEventDelegator
{
    protected override void TryAddGameAnalyticsHandler()
    {
        // Registered ahead of the game-statistics handler so it is called first.
        Add(new RewardedEventHandler_Firebase());
        Add(new RewardedEventHandler_GameAnalytics());
    }

    protected override void TryAddAdjust() => Add(new RewardedEventHandler_Adjust());
}
