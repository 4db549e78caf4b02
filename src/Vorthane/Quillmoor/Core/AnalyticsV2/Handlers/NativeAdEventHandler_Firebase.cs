namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Native-ad events; its lines are info lines of every build rather than debug lines.</summary>
public class NativeAdEventHandler_Firebase : AdsEventHandler_FirebaseBase
{
    public const string KEY_IS_FIRST = "av2_naeh_if";
    protected override EFirebaseEvent EventName => EFirebaseEvent.ad_native;
    protected override string FirstKey => KEY_IS_FIRST;

    protected override void Debug(string func, string text)
        => Engine.Log.Info("[AnalyticsV2.NativeAdEventHandler_Firebase." + func + "] " + text);
}
