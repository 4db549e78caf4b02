/*
 * Reports banner operations as ad_banner events, keeping the banner's first-show flag under its
 * own settings key.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class BannerEventHandler_Firebase : AdsEventHandler_FirebaseBase
{
    public const string KEY_IS_FIRST = "av2_beh_if";
    protected override EFirebaseEvent EventName => EFirebaseEvent.ad_banner;
    protected override string FirstKey => KEY_IS_FIRST;
}
