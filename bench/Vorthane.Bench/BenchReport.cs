using System.Diagnostics;

namespace Vorthane.Bench;

/// <summary>Collects and prints benchmark figures; the measuring helpers run warm-up rounds first.</summary>
public sealed class BenchReport
{
    private readonly string _bench;

    public BenchReport(string bench) => _bench = bench;

    private static readonly List<string> _missedBytes = new();

    /// <summary>
    /// The figures whose target is "0 B" that came out above it, so far: an allocation in a steady
    /// frame is a fault to find and mend, not noise (times are left to the reader: they follow the load).
    /// </summary>
    public static IReadOnlyList<string> MissedBytes => _missedBytes;

    public void Figure(string name, double value, string unit, string target = null)
    {
        var t = target == null ? "" : $"   (target {target})";
        bool missed = unit == "B" && target == "0 B" && value > 0;
        if (missed) _missedBytes.Add($"{_bench}: {name} {value:0.###} B");
        Console.WriteLine($"{_bench,-28} {name,-44} {value,14:0.###} {unit}{t}{(missed ? "   MISSED" : "")}");
    }

    /// <summary>
    /// Times <paramref name="action"/> over <paramref name="iterations"/> calls after a warm-up and
    /// returns (median microseconds per call over 5 rounds, bytes allocated per call in the last round).
    /// </summary>
    public static (double microsPerCall, double bytesPerCall) Measure(Action action, int iterations, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) action();
        AllocationSampler.Counting = true;
        var rounds = new double[5];
        double bytes = 0;
        for (int r = 0; r < rounds.Length; r++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Timestamps rather than a Stopwatch object, so the measurement itself allocates nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) action();
            long end = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            rounds[r] = (end - start) * 1_000_000.0 / Stopwatch.Frequency / iterations;
            bytes = (after - before) / (double)iterations;
        }
        AllocationSampler.Counting = false;
        Array.Sort(rounds);
        return (rounds[rounds.Length / 2], bytes);
    }
}
