using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// A measuring mode for the window's draw, off unless the application's "DRAW_PROBE" variable holds
/// a number of milliseconds: the draw is cut at named marks, and a frame in which one stretch
/// between two marks took longer than that is logged with its split, so the call that blocks (a
/// texture upload, a buffer rewrite, a wait for the driver) can be named. With "DRAW_PROBE_FINISH"
/// set as well, every mark first waits for the driver to finish all it was handed (glFinish), so
/// each stretch carries its own rasteriser time too; the averages of each stretch are logged every
/// few seconds. Costs one flag test a mark when off.
/// </summary>
internal static unsafe class DrawProbe
{
    private const int MaxMarks = 48;
    private const int AveragesEvery = 120;

    public static readonly bool On;
    private static readonly bool Finish;
    private static readonly double ThresholdMs;
    private static readonly delegate* unmanaged<void> GlFinish;

    private static readonly string[] Labels = new string[MaxMarks];
    private static readonly long[] Stamps = new long[MaxMarks];
    private static int _count;
    private static long _start, _frame;
    private static readonly Dictionary<string, (double Sum, int N)> Sums = new(StringComparer.Ordinal);

    static DrawProbe()
    {
        var value = Environment.GetEnvironmentVariable(Application.Identity.EnvironmentVariable("DRAW_PROBE"));
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) || ms <= 0) return;
        On = true;
        ThresholdMs = ms;
        Finish = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Application.Identity.EnvironmentVariable("DRAW_PROBE_FINISH")));
        GlFinish = (delegate* unmanaged<void>)GlEntries.Find("glFinish");
        Log.Always($"[DrawProbe] logging draw stretches over {ms:0.#} ms{(Finish ? ", each mark waiting for the driver" : "")}");
    }

    /// <summary>Starts a frame's marks.</summary>
    public static void Begin()
    {
        if (!On) return;
        _count = 0;
        _frame++;
        if (Finish && GlFinish != null) GlFinish();
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the stretch since the last mark, naming it (a constant: nothing is made per frame).</summary>
    public static void Mark(string label)
    {
        if (!On || _count >= MaxMarks) return;
        if (Finish && GlFinish != null) GlFinish();
        Labels[_count] = label;
        Stamps[_count++] = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame's marks: logs the frame when one stretch was over the threshold.</summary>
    public static void End()
    {
        if (!On) return;
        double longest = 0;
        string? which = null;
        long at = _start;
        for (int i = 0; i < _count; i++)
        {
            double ms = (Stamps[i] - at) * 1000.0 / Stopwatch.Frequency;
            at = Stamps[i];
            if (ms > longest) { longest = ms; which = Labels[i]; }
            if (Finish)
            {
                Sums.TryGetValue(Labels[i], out var s);
                Sums[Labels[i]] = (s.Sum + ms, s.N + 1);
            }
        }
        if (which != null && longest >= ThresholdMs) Log.Always($"[DrawProbe] frame {_frame}: {which} {longest:0.0} ms; {Split()}");
        if (Finish && _frame % AveragesEvery == 0)
        {
            var sb = new StringBuilder("[DrawProbe] averages ms:");
            foreach (var (label, s) in Sums) sb.Append(CultureInfo.InvariantCulture, $" {label} {s.Sum / s.N:0.00};");
            Log.Always(sb.ToString());
            Sums.Clear();
        }
    }

    private static string Split()
    {
        var sb = new StringBuilder();
        long at = _start;
        for (int i = 0; i < _count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{Labels[i]} {(Stamps[i] - at) * 1000.0 / Stopwatch.Frequency:0.0}, ");
            at = Stamps[i];
        }
        sb.Append(CultureInfo.InvariantCulture, $"whole {(at - _start) * 1000.0 / Stopwatch.Frequency:0.0}");
        return sb.ToString();
    }
}
