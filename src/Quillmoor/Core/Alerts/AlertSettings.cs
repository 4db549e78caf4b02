using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Where development alerts and pings may be posted, read at run time from the user's settings
/// ("dev_alert_endpoint", "dev_alert_token", "dev_ping_endpoint", "dev_ping_token") or the environment
/// (PREFIX_ALERT_ENDPOINT, PREFIX_ALERT_TOKEN, PREFIX_PING_ENDPOINT, PREFIX_PING_TOKEN, with the
/// program identity's prefix), the
/// environment winning. Empty means off; nothing is built into the program. Only http and https
/// addresses are accepted. Tokens are handed to the HTTP sinks and never logged.
/// </summary>
public static class AlertSettings
{
    public static Uri? AlertEndpoint => Address(Application.Identity.EnvironmentVariable("ALERT_ENDPOINT"), "dev_alert_endpoint");
    public static string AlertToken => Value(Application.Identity.EnvironmentVariable("ALERT_TOKEN"), "dev_alert_token");
    public static Uri? PingEndpoint => Address(Application.Identity.EnvironmentVariable("PING_ENDPOINT"), "dev_ping_endpoint");
    public static string PingToken => Value(Application.Identity.EnvironmentVariable("PING_TOKEN"), "dev_ping_token");

    private static string Value(string env, string key)
    {
        var v = Environment.GetEnvironmentVariable(env);
        if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        return StoredSettings.GetString(key, string.Empty).Trim();
    }

    private static Uri? Address(string env, string key)
    {
        var text = Value(env, key);
        if (text.Length == 0) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Info($"[AlertSettings] the setting {key} is not an http(s) address; posting stays off.");
        return null;
    }
}
