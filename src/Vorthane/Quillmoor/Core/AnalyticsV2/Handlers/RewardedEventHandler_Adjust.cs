namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Attribution reports of rewarded videos: revenue records and impression milestones.</summary>
public class RewardedEventHandler_Adjust : AdsEventHandler_AdjustBase
{
    public override void Show(string placement)
        => CountImpression(placement, AdjustEventSettings.ESpecificValueStyle.AdImpression_RewardedVideo, () => User.RvImpressionCount, v => User.RvImpressionCount = v);
}
