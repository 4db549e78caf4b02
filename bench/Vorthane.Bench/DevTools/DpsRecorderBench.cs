using Vorthane.Common;
using Vorthane.UI;
using Vorthane.State;

namespace Vorthane.Bench.DevTools;

/// <summary>
/// The damage recorder under a steady 1 000 hits a second for a minute (each hit one millisecond
/// later on the recorder's clock, so the head trim runs as in play), then the refresh over a full
/// 10 s window of 10 000 entries.
/// </summary>
public sealed class DpsRecorderBench : IBenchmark
{
    public string Name => "dps-recorder";

    public void Run(BenchReport report)
    {
        long now = 0;
        GameState.Renew();
        DPSManager.SetTimeSource(() => now);
        try
        {
            DPSManager.Init();
            const long step = TimeSpan.TicksPerMillisecond;
            var (hitMicros, hitBytes) = BenchReport.Measure(() => { now += step; DPSManager.RegistDamage(123); }, 60_000, 20_000);
            report.Figure("RegistDamage per hit", hitMicros, "µs", "≤ 0.1 µs");
            report.Figure("bytes allocated per hit", hitBytes, "B", "0 B");
            report.Figure("entries kept (last 10 s)", DPSManager.Count, "");

            var (updMicros, updBytes) = BenchReport.Measure(DPSManager.UpdateList, 2_000, 200);
            report.Figure("UpdateList over the window", updMicros, "µs", "≤ 20 µs");
            report.Figure("bytes allocated per UpdateList", updBytes, "B", "0 B");
        }
        finally
        {
            GameState.Renew();
        }
    }
}
