using Engine;
using Quillmoor.BuildTools;

namespace Quillmoor.Core;

/// <summary>
/// The build flags start-up reads, from the build settings asset. A build without the asset
/// (an error line is logged once by the asset) reads as empty values. Each can be replaced (tests).
/// </summary>
public static class StartupBuildFlags
{
    public static Func<bool> IsDevSource { get; set; } = () => BuildSetting.IS_DEV;
    public static Func<bool> IsOnDebugLogAtReleaseModeSource { get; set; } = () => BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE;
    public static Func<bool> IsDeployAllSource { get; set; } = () => Read(() => BuildSetting.IS_DeployAll);
    public static Func<string?> AttributionKeySource { get; set; } = () => Read(() => BuildSetting.ADJUST_KEY);
    public static Func<string?> AttributionSecretSource { get; set; } = () => Read(() => BuildSetting.ADJUST_SECRET);
    /// <summary>The partner logo's name for the loading screen; empty for none.</summary>
    public static Func<string?> PartnerLogoSource { get; set; } = () => Read(() => BuildSetting.PartnerLogo);

    public static bool IsDev => IsDevSource();
    public static bool IsOnDebugLogAtReleaseMode => IsOnDebugLogAtReleaseModeSource();
    public static bool IsDeployAll => IsDeployAllSource();
    public static string AttributionKey => AttributionKeySource() ?? string.Empty;
    public static string AttributionSecret => AttributionSecretSource() ?? string.Empty;
    public static string PartnerLogo => PartnerLogoSource() ?? string.Empty;

    private static T? Read<T>(Func<T> get)
    {
        try { return get(); }
        catch (MissingObjectException) { return default; }
    }

    public static void ResetForTests()
    {
        IsDevSource = () => BuildSetting.IS_DEV;
        IsOnDebugLogAtReleaseModeSource = () => BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE;
        IsDeployAllSource = () => Read(() => BuildSetting.IS_DeployAll);
        AttributionKeySource = () => Read(() => BuildSetting.ADJUST_KEY);
        AttributionSecretSource = () => Read(() => BuildSetting.ADJUST_SECRET);
        PartnerLogoSource = () => Read(() => BuildSetting.PartnerLogo);
    }
}
