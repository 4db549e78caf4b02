using Vorthane.State;
using System.Text.Json;
using Engine;
using Quillmoor.Ads;
using Quillmoor.Ads.Adapter;
using Quillmoor.Core;
using Quillmoor.Tidewell.Util;
using TestKit;
using Vorthane.Services;
using Vorthane.Services.AdSimulator;

namespace Vorthane.Tests.Services;

/// <summary>
/// Base of the ads-and-analytics tests: every layer reset, the app analytics stand-in ready, a
/// remote-configuration table of the test's own, and helpers to read what the local sinks got.
/// </summary>
public abstract class ServicesTest : EngineTest
{
    protected readonly Dictionary<string, string> Remote = new(StringComparer.Ordinal);

    protected ServicesTest()
    {
        GameState.Renew();
        Application.IsDevelopmentBuild = false;
        Quillmoor.Core.App.IsInitedFirebase = true;
        StringExtension.ValueSource = key => Remote.TryGetValue(key ?? string.Empty, out var v) ? v : string.Empty;
    }

    public override void Dispose()
    {
        GameState.Renew();
        Quillmoor.Core.App.IsInitedFirebase = false;
        Application.IsDevelopmentBuild = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A new launch of the same install: the lines so far are written, the game's state is new and the
    /// test's remote table is in place again; the data folder and stored settings stay.
    /// </summary>
    protected void Relaunch()
    {
        LocalTelemetry.FlushAll();
        GameState.Renew();
        StringExtension.ValueSource = key => Remote.TryGetValue(key ?? string.Empty, out var v) ? v : string.Empty;
    }

    /// <summary>The ad manager over a local network with the given settings; returns that network.</summary>
    protected static LocalAdNetwork StartAds(LocalAdOutcome outcome = LocalAdOutcome.Rewarded, float readyDelay = 1f, float showSeconds = 3f)
    {
        var settings = new LocalAdSimulatorSettings { Outcome = outcome, ReadyDelaySeconds = readyDelay, ShowSeconds = showSeconds };
        AdManager.AdapterFactory = () => new ApplovinAdapter(settings);
        AdManager.Init(null);
        return ((ApplovinAdapter)AdManager.singleton.Adapter).Network;
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    protected void RunUntil(Func<bool> done, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames && !done(); i++) RunFrames(1);
        Assert.True(done(), "the condition never held");
    }

    /// <summary>The lines one sink wrote, parsed.</summary>
    protected static List<JsonElement> Lines(LocalEventSink sink)
    {
        sink.Flush();
        var path = sink.FilePath;
        if (!File.Exists(path)) return new List<JsonElement>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    protected static List<JsonElement> Events(LocalEventSink sink, string eventName)
        => Lines(sink).Where(e => e.GetProperty("event").GetString() == eventName).ToList();

    protected static string P(JsonElement line, string name)
        => line.GetProperty("params").TryGetProperty(name, out var v) ? v.ToString() : null;

    protected static List<string> Designs()
        => Events(LocalTelemetry.GameStats, "design").Select(e => P(e, "id")).ToList();
}
