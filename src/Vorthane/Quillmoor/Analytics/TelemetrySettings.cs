using Engine;

namespace Quillmoor.Analytics;

/// <summary>
/// Where remote sends may go, read from the stored settings at the moment of use. Every address is
/// empty by default (nothing is built in) and nothing leaves the machine unless the player's consent
/// setting is also on, which is off by default and never switched on by the game itself.
/// </summary>
public static class TelemetrySettings
{
    public const string ConsentKey = "telemetry_remote_consent";
    public const string CountryEndpointKey = "telemetry_country_endpoint";
    public const string ServerLogEndpointKey = "telemetry_server_log_endpoint";

    public static bool RemoteConsent => StoredSettings.GetInt(ConsentKey, 0) == 1;

    /// <summary>The country-lookup address, or empty when the lookup is off (no address or no consent).</summary>
    public static string CountryEndpoint => RemoteConsent ? ValidUrl(StoredSettings.GetString(CountryEndpointKey, string.Empty)) : string.Empty;

    /// <summary>The server-log address, or empty when posting is off (no address or no consent).</summary>
    public static string ServerLogEndpoint => RemoteConsent ? ValidUrl(StoredSettings.GetString(ServerLogEndpointKey, string.Empty)) : string.Empty;

    /// <summary>Only absolute http or https addresses count; anything else reads as empty (off).</summary>
    public static string ValidUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return string.Empty;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return string.Empty;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : string.Empty;
    }
}
