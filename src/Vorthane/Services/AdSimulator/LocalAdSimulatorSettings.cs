using Engine;

namespace Vorthane.Services.AdSimulator;

/// <summary>
/// The local ad network's settings ("Quillmoor/LocalAdSimulatorSettings"): the load delay, how long
/// a full-screen ad shows, the outcome, the revenue and network name reported per impression, and
/// the ad unit names used when the build settings give none. A missing asset means these defaults.
/// The stored setting "ad_sim_outcome" (an outcome name) overrides the outcome on this machine.
/// </summary>
public class LocalAdSimulatorSettings
{
    public const string ResourcePath = "Quillmoor/LocalAdSimulatorSettings";
    public const string OutcomeKey = "ad_sim_outcome";

#pragma warning disable CS0649
    public float ReadyDelaySeconds = 1f;
    public float ShowSeconds = 3f;
    public LocalAdOutcome Outcome = LocalAdOutcome.Rewarded;
    public double Revenue;
    public string NetworkName = "local";
    public string InterstitialUnit = "local-interstitial";
    public string RewardedUnit = "local-rewarded";
    public string BannerUnit = "local-banner";
    public string MrecUnit = "local-mrec";
#pragma warning restore CS0649

    public static LocalAdSimulatorSettings Load()
    {
        var s = Resources.Load<LocalAdSimulatorSettings>(ResourcePath) ?? new LocalAdSimulatorSettings();
        var stored = StoredSettings.GetString(OutcomeKey, string.Empty);
        if (Enum.TryParse<LocalAdOutcome>(stored, true, out var o) && Enum.IsDefined(o)) s.Outcome = o;
        return s;
    }
}
