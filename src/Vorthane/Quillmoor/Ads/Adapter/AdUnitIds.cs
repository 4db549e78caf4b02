/*
 * Chooses the unit id for each ad format, preferring the build's setting over the local settings;
 * when neither gives one the result is an empty string, never null.
 */
using Engine;
using Quillmoor.BuildTools;
using Vorthane.Services.AdSimulator;

namespace Quillmoor.Ads.Adapter;

/// <summary>Ad unit ids: the build's own when set, else the local network's unit names.</summary>
public static class AdUnitIds
{
    /// <summary>
    /// The id comes as a delegate so that the setting is read inside the try; a
    /// MissingObjectException then leads to the local name, just like an empty id.
    /// </summary>
    private static string Pick(Func<string> build, string local)
    {
        try
        {
            var id = build();
            if (!string.IsNullOrEmpty(id)) return id;
        }
        catch (MissingObjectException) { }
        return local ?? string.Empty;
    }

    public static string Interstitial(LocalAdSimulatorSettings s) => Pick(() => BuildSetting.INTERSTITIAL_AD_ID, s.InterstitialUnit);
    public static string Rewarded(LocalAdSimulatorSettings s) => Pick(() => BuildSetting.REWARDED_AD_ID, s.RewardedUnit);
    public static string Banner(LocalAdSimulatorSettings s) => Pick(() => BuildSetting.BANNER_AD_ID, s.BannerUnit);
    public static string Mrec(LocalAdSimulatorSettings s) => Pick(() => BuildSetting.MREC_AD_ID, s.MrecUnit);
}
