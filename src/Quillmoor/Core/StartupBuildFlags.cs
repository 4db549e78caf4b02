using Engine;
using Quillmoor.BuildTools;

namespace Quillmoor.Core;

/// <summary>
/// The build flags start-up reads, from the build settings asset. A build without the asset
/// (an error line is logged once by the asset) reads as empty values. Each can be replaced (tests).
/// </summary>
public static class StartupBuildFlags
{
    // The sources in use: a part of the toolkit's state.
    private sealed class State
    {
        public Func<bool> IsDev = () => BuildSetting.IS_DEV;
        public Func<bool> IsOnDebugLogAtReleaseMode = () => BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE;
        public Func<bool> IsDeployAll = () => Read(() => BuildSetting.IS_DeployAll);
        public Func<string?> AttributionKey = () => Read(() => BuildSetting.ADJUST_KEY);
        public Func<string?> AttributionSecret = () => Read(() => BuildSetting.ADJUST_SECRET);
        public Func<string?> PartnerLogo = () => Read(() => BuildSetting.PartnerLogo);
    }

    private static State S => ToolkitState.Current.Part<State>();

    public static Func<bool> IsDevSource { get => S.IsDev; set => S.IsDev = value; }
    public static Func<bool> IsOnDebugLogAtReleaseModeSource { get => S.IsOnDebugLogAtReleaseMode; set => S.IsOnDebugLogAtReleaseMode = value; }
    public static Func<bool> IsDeployAllSource { get => S.IsDeployAll; set => S.IsDeployAll = value; }
    public static Func<string?> AttributionKeySource { get => S.AttributionKey; set => S.AttributionKey = value; }
    public static Func<string?> AttributionSecretSource { get => S.AttributionSecret; set => S.AttributionSecret = value; }
    /// <summary>The partner logo's name for the loading screen; empty for none.</summary>
    public static Func<string?> PartnerLogoSource { get => S.PartnerLogo; set => S.PartnerLogo = value; }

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
}
