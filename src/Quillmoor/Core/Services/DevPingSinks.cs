using Engine;

namespace Quillmoor.Core;

/// <summary>Hands the app object's pings to the development ping sinks (a local file, an optional HTTP sink).</summary>
public sealed class DevPingSinks : IPingSender
{
    public void Put(string path, string body)
    {
        foreach (var s in DevPings.Sinks)
        {
            try { s.Ping(path); }
            catch (Exception e) { Log.Info($"[DevPingSinks] a ping sink failed: {e.GetType().Name}"); }
        }
    }
}
