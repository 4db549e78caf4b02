/*
 * Reports rewarded ads to attribution through AttributionImpressions: paid revenue goes straight
 * through, while each shown ad first raises two saved counters whose new totals decide which
 * milestone events are sent.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Attribution reports of the rewarded format: revenue records and impression milestones.</summary>
public class RewardedEventHandler_Adjust : IAdsEventHandler
{
    public void Load(string placement) { }
    public void FailedToLoad(string placement, ErrorInfo errorInfo) { }
    public void Loaded(string placement) { }
    public void Prompt(string placement) { }
    public void Start(string placement) { }
    public void FailedToStart(string placement, ErrorInfo errorInfo) { }
    public void FailedToShow(string placement, ErrorInfo errorInfo) { }
    public void Complete(string placement) { }
    public void FailedToComplete(string placement, ErrorInfo errorInfo) { }
    public void Click(string adUnitId) { }
    public void RevenuePaid(string adUnitId, RevenuePaidInfo info) => AttributionImpressions.RevenuePaid(nameof(RewardedEventHandler_Adjust), adUnitId, info);

    /// <summary>Counts the impression in the legacy user record, saves it and sends any milestone token.</summary>
    public void Show(string placement)
    {
        DebugLogger.Log(nameof(RewardedEventHandler_Adjust), nameof(Show), "placement: " + placement);
        // Both counters rise before the lookups, so the totals include this impression: going from
        // 9 to 10, it is 10 that is looked up.
        User.AdImpressionCount += 1;
        User.RvImpressionCount += 1;
        // Save is called before the sends, so an exception while sending comes after the new
        // totals were handed over.
        User.Save();
        // The two lookups are independent, so one impression can send both tokens, one or none.
        TrySendImpressionEvent(AdjustEventSettings.ESpecificValueStyle.AdImpression_All, User.AdImpressionCount);
        TrySendImpressionEvent(AdjustEventSettings.ESpecificValueStyle.AdImpression_RewardedVideo, User.RvImpressionCount);
    }

    public void TrySendImpressionEvent(AdjustEventSettings.ESpecificValueStyle valueStyle, int value)
        => AttributionImpressions.TrySendImpressionEvent(nameof(RewardedEventHandler_Adjust), valueStyle, value);
}
