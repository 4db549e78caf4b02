using Engine;

namespace Quillmoor.Core.AnalyticsV2;

/// <summary>
/// The analytics layer's settings asset ("Quillmoor/AnalyticsV2Settings"). A missing asset means a
/// new asset's defaults. The two names sent for the ad platform and the ad-revenue source are
/// settings too, with neutral defaults, so no outside service's name is built into the program.
/// </summary>
public class AnalyticsV2Settings
{
    public const string ResourcePath = "Quillmoor/AnalyticsV2Settings";

    [Serializable]
    public class _StageSettings
    {
#pragma warning disable CS0649
        private string _prefix_world = "world";
        private string _prefix_stage = "stage";
        private string _adjust_world = "world";
        private string _adjust_stage = "stage";
#pragma warning restore CS0649

        public string Prefix_World => _prefix_world ?? string.Empty;
        public string Prefix_Stage => _prefix_stage ?? string.Empty;
        public string AdjustKey_World => _adjust_world ?? string.Empty;
        public string AdjustKey_Stage => _adjust_stage ?? string.Empty;
    }

#pragma warning disable CS0649, CS0414
    private bool _useLog = true;
    private bool _useStageAutoFunnel = true;
    private int _autoFunnelLastStage = 5;
    private _StageSettings _stageSetting = new();
    private string _adPlatformName = "local";
    private string _adRevenueSource = "local";
#pragma warning restore CS0649, CS0414

    public bool UseStageAutoFunnel { get => _useStageAutoFunnel; set => _useStageAutoFunnel = value; }
    public int AutoFunnelLastStage { get => _autoFunnelLastStage; set => _autoFunnelLastStage = value; }
    public _StageSettings StageSettings => _stageSetting ??= new _StageSettings();

    /// <summary>The ad platform's name as the ad handlers send it.</summary>
    public string AdPlatformName => string.IsNullOrEmpty(_adPlatformName) ? "local" : _adPlatformName;

    /// <summary>The source name of ad-revenue records sent to the attribution service.</summary>
    public string AdRevenueSource => string.IsNullOrEmpty(_adRevenueSource) ? "local" : _adRevenueSource;

    /// <summary>The asset, or null when the build has none (no message: the caller logs).</summary>
    public static AnalyticsV2Settings Load() => Resources.Load<AnalyticsV2Settings>(ResourcePath);
}
