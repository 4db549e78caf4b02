using System.Diagnostics;

namespace Vorthane.Bench;

/// <summary>
/// With VORTHANE_BENCH_HOLD=name[:seconds], the phase of that name keeps running its frames for a
/// while after it is measured (20 s unless told), so a sampling profiler sees that phase alone.
/// </summary>
public static class BenchHold
{
    public static void Frames(string phase, Action frame)
    {
        var asked = Environment.GetEnvironmentVariable("VORTHANE_BENCH_HOLD");
        if (string.IsNullOrEmpty(asked)) return;
        var parts = asked.Split(':');
        if (parts[0] != phase) return;
        double seconds = parts.Length > 1 && double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 20;
        Console.Error.WriteLine($"holding {phase} for {seconds} s (pid {Environment.ProcessId})");
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); n++; }
        Console.Error.WriteLine($"held {phase}: {n} frames, {sw.Elapsed.TotalMilliseconds / n:0.000} ms a frame");
    }
}
