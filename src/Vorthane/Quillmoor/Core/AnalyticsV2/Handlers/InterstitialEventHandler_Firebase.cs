namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class InterstitialEventHandler_Firebase : AdsEventHandler_FirebaseBase
{
    public const string KEY_IS_FIRST = "av2_ieh_if";
    protected override EFirebaseEvent EventName => EFirebaseEvent.ad_interstitial;
    protected override string FirstKey => KEY_IS_FIRST;

    /// <summary>Reports an impression of an unknown ad unit (nothing in the game calls it).</summary>
    public void SendInvalidUnitIdEvent(string adUnitId, RevenuePaidInfo info) => SendInvalidUnitId(adUnitId, info, "interstitial");
}
