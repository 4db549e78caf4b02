/*
 * Supplies the rewarded event name and first-time key to AdsEventHandler_FirebaseBase, and adds a
 * separate event for invalid ad units.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class RewardedEventHandler_Firebase : AdsEventHandler_FirebaseBase
{
    public const string KEY_IS_FIRST = "av2_reh_if";
    protected override EFirebaseEvent EventName => EFirebaseEvent.ad_rewarded;
    protected override string FirstKey => KEY_IS_FIRST;

    /// <summary>Reports an impression of an unknown ad unit (nothing in the game calls it).</summary>
    public void SendInvalidUnitIdEvent(string adUnitId, RevenuePaidInfo info)
    {
        // Before Firebase is ready the report is dropped, not queued, and no debug line is written
        // either.
        if (!FirebaseHelper.IsReady) return;
        Debug(nameof(SendInvalidUnitIdEvent), "adUnitId: " + adUnitId);
        // The event name is the enum member's own name, so renaming the member changes what is
        // logged. Revenue goes out twice, as value and as revenue.
        LocalAppAnalytics.LogEvent(nameof(EFirebaseEvent.ad_impression_invalid), new List<AppAnalyticsParam>
        {
            new("ad_platform", AnalyticsSender.ADS_SDK_NAME), new("ad_source", info.NetworkName), new("ad_unit_name", info.AdUnitId),
            new("ad_format", info.NetworkPlacement), new("ad_type", "reward_video"), new("currency", "USD"),
            new("value", info.Revenue), new("revenue", info.Revenue),
        });
    }
}
