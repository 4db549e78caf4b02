using Vorthane.State;
using System.Diagnostics;
using Engine;
using Quillmoor.Ads;
using Quillmoor.Ads.Adapter;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Vorthane.Services;
using Vorthane.Services.AdSimulator;

namespace Vorthane.Bench.Services;

/// <summary>
/// The analytics path: one custom event fanned out to its handlers and queued for the local sink
/// (main-thread cost), the sink writer's throughput and whether it keeps up with 10 000 events a
/// second, and the ad manager's idle per-frame tick.
/// </summary>
public sealed class AnalyticsEventBench : IBenchmark
{
    public string Name => "analytics-event";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        StoredSettings.Reload();
        GameState.Renew();
        global::Quillmoor.Core.App.IsInitedFirebase = true;
        try
        {
            using var host = new HeadlessHost();
            var strings = new CustomEventStringParamGroup().Add("placement", "GoldRV").ToList();
            var longs = new CustomEventLongParamGroup().Add("playerlevel", 12).ToList();
            var channel = AnalyticsSender.CustomEvent;
            var (micros, bytes) = BenchReport.Measure(() => channel.Send("ad_ex_rv", strings, longs), 2000, 500);
            report.Figure("custom event fanned out and queued", micros, "µs", "≤ 5 µs");
            report.Figure("bytes allocated per event", bytes, "B");
            LocalTelemetry.FlushAll();

            // Writer throughput: a large batch written by one flush.
            for (int i = 0; i < 50_000; i++) channel.Send("ad_ex_rv", strings, longs);
            long start = Stopwatch.GetTimestamp();
            LocalTelemetry.FlushAll();
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            report.Figure("writer throughput", 50_000 / Math.Max(seconds, 1e-9), "events/s", "≥ 10 000 events/s");

            // A steady 10 000 events a second for one second, left to the background writer.
            long before = LocalTelemetry.AppAnalytics.WrittenCount;
            for (int batch = 0; batch < 10; batch++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < 1000; i++) channel.Send("ad_ex_rv", strings, longs);
                while (Stopwatch.GetElapsedTime(t0).TotalMilliseconds < 100) Thread.Sleep(1);
            }
            Thread.Sleep(400);
            report.Figure("lines still queued 0.4 s after a second at 10 000/s", LocalTelemetry.AppAnalytics.QueuedCount, "", "0");
            report.Figure("lines written by the background writer", LocalTelemetry.AppAnalytics.WrittenCount - before, "", "10 000");
            report.Figure("lines dropped", LocalTelemetry.AppAnalytics.DroppedCount, "", "0");

            var settings = new LocalAdSimulatorSettings();
            AdManager.AdapterFactory = () => new ApplovinAdapter(settings);
            AdManager.Init(null);
            host.RunFrames(200);
            var (frameMicros, frameBytes) = BenchReport.Measure(host.Frame, 2000, 200);
            report.Figure("idle frame with the ad manager", frameMicros, "µs");
            report.Figure("bytes allocated per idle frame", frameBytes, "B", "0 B");
        }
        finally
        {
            GameState.Renew();
            global::Quillmoor.Core.App.IsInitedFirebase = false;
            try { Directory.Delete(dir, true); } catch { /* temp */ }
        }
    }
}
