/*
 * Steps 1000 repeating timers by a sixtieth of a second per pass and counts their alarms. The
 * timers share one listener delegate, created before measuring, and the count it raises is
 * reported last.
 */
using Vorthane.Common;

namespace Vorthane.Bench.Core;

/// <summary>Advancing game timers each frame: running, repeating with an alarm listener firing.</summary>
public sealed class TimerBench : IBenchmark
{
    public string Name => "game-timer";

    public void Run(BenchReport report)
    {
        var timers = new GameTimer[1000];
        int fired = 0;
        Action onAlarm = () => fired++;
        for (int i = 0; i < timers.Length; i++)
        {
            timers[i] = new GameTimer { Repeat = true };
            // Lengths run from 0.05 to 1.049, so the alarms spread over many passes; the longest
            // needs about 63 steps of 1/60.
            timers[i].StartTimer(0.05f + i * 0.001f, onAlarm);
        }
        var (us, bytes) = BenchReport.Measure(() =>
        {
            for (int i = 0; i < timers.Length; i++) timers[i].ElapsedTime(1f / 60f);
        }, 20_000, 500);
        report.Figure("1000 timer steps", us, "us");
        report.Figure("bytes per 1000 timer steps", bytes, "B", "0 B");
        report.Figure("alarms fired", fired, "");
    }
}
