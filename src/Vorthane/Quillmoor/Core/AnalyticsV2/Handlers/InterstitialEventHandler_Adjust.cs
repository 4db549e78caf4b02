/*
 * Adds impression counting to the inherited revenue records; a start is only logged.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Attribution reports of interstitials: revenue records and impression milestones.</summary>
public class InterstitialEventHandler_Adjust : AdsEventHandler_AdjustBase
{
    public override void Start(string placement) => DebugLogger.Log(ClassName, nameof(Start), "placement: " + placement);

    /// <summary>
    /// The two delegates let the shared counter read and write the interstitial count, which is a
    /// number despite its name.
    /// </summary>
    public override void Show(string placement)
        => CountImpression(placement, AdjustEventSettings.ESpecificValueStyle.AdImpression_Interstitial, () => User.IsImpressionCount, v => User.IsImpressionCount = v);
}
