using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The build flags start-up reads. Until the build settings asset is wired in, they follow the
/// --dev flag and are empty otherwise; each can be replaced.
/// </summary>
public static class StartupBuildFlags
{
    public static Func<bool> IsDevSource { get; set; } = () => Application.IsDevelopmentBuild;
    public static Func<bool> IsOnDebugLogAtReleaseModeSource { get; set; } = () => false;
    public static Func<bool> IsDeployAllSource { get; set; } = () => false;
    public static Func<string> AttributionKeySource { get; set; } = () => string.Empty;
    public static Func<string> AttributionSecretSource { get; set; } = () => string.Empty;
    /// <summary>The partner logo's name for the loading screen; empty for none.</summary>
    public static Func<string> PartnerLogoSource { get; set; } = () => string.Empty;

    public static bool IsDev => IsDevSource();
    public static bool IsOnDebugLogAtReleaseMode => IsOnDebugLogAtReleaseModeSource();
    public static bool IsDeployAll => IsDeployAllSource();
    public static string AttributionKey => AttributionKeySource() ?? string.Empty;
    public static string AttributionSecret => AttributionSecretSource() ?? string.Empty;
    public static string PartnerLogo => PartnerLogoSource() ?? string.Empty;

    public static void ResetForTests()
    {
        IsDevSource = () => Application.IsDevelopmentBuild;
        IsOnDebugLogAtReleaseModeSource = () => false;
        IsDeployAllSource = () => false;
        AttributionKeySource = () => string.Empty;
        AttributionSecretSource = () => string.Empty;
        PartnerLogoSource = () => string.Empty;
    }
}
