using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The development build's counting pings ("error_log/…" once per distinct error, "test_log/…" after
/// ten minutes of play). They go to the local ping file and, when configured, to an HTTP endpoint.
/// </summary>
public static class DevPings
{
    public const string Platform = "desktop";
    // The sinks: a part of the toolkit's state.
    private sealed class State
    {
        public List<IPingSink>? Sinks;
    }

    private static ref List<IPingSink>? _sinks => ref ToolkitState.Current.Part<State>().Sinks;

    /// <summary>The sinks in use; built from <see cref="AlertSettings"/> on first use.</summary>
    public static List<IPingSink> Sinks
    {
        get
        {
            if (_sinks == null)
            {
                _sinks = new List<IPingSink> { new LocalPingSink() };
                var endpoint = AlertSettings.PingEndpoint;
                if (endpoint != null) _sinks.Add(new HttpPingSink(endpoint, AlertSettings.PingToken, DevAlertNetwork.Queue));
            }
            return _sinks;
        }
    }

    /// <summary>"kind/app_id/platform/version.json" with the dots of the id and version turned into "_".</summary>
    public static string PathFor(string kind)
        => $"{kind}/{Application.Identifier.Replace('.', '_')}/{Platform}/{Application.Version.Replace('.', '_')}.json";

    public static void Ping(string kind)
    {
        var path = PathFor(kind);
        foreach (var s in Sinks)
        {
            try { s.Ping(path); }
            catch (Exception e) { Log.Info($"[DevPings] a ping sink failed: {e.GetType().Name}"); }
        }
    }
}
