using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Where development alerts and pings may be posted, read at run time from the user's settings
/// ("dev_alert_endpoint", "dev_alert_token", "dev_ping_endpoint", "dev_ping_token") or the environment
/// (VORTHANE_ALERT_ENDPOINT, VORTHANE_ALERT_TOKEN, VORTHANE_PING_ENDPOINT, VORTHANE_PING_TOKEN), the
/// environment winning. Empty means off; nothing is built into the program. Only http and https
/// addresses are accepted. Tokens are handed to the HTTP sinks and never logged.
/// </summary>
public static class AlertSettings
{
    public static Uri AlertEndpoint => Address("VORTHANE_ALERT_ENDPOINT", "dev_alert_endpoint");
    public static string AlertToken => Value("VORTHANE_ALERT_TOKEN", "dev_alert_token");
    public static Uri PingEndpoint => Address("VORTHANE_PING_ENDPOINT", "dev_ping_endpoint");
    public static string PingToken => Value("VORTHANE_PING_TOKEN", "dev_ping_token");

    private static string Value(string env, string key)
    {
        var v = Environment.GetEnvironmentVariable(env);
        if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        return StoredSettings.GetString(key, string.Empty).Trim();
    }

    private static Uri Address(string env, string key)
    {
        var text = Value(env, key);
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Info($"[AlertSettings] the setting {key} is not an http(s) address; posting stays off.");
        return null;
    }
}
