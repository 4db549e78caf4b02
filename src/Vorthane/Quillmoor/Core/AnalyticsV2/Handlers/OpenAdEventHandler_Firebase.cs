/*
 * Sets up the shared Firebase ad handler for open ads, with their event name and first key.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

public class OpenAdEventHandler_Firebase : AdsEventHandler_FirebaseBase
{
    public const string KEY_IS_FIRST = "av2_oaeh_if";
    protected override EFirebaseEvent EventName => EFirebaseEvent.ad_openad;
    protected override string FirstKey => KEY_IS_FIRST;
}
