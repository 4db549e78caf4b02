using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Vorthane.DevTools;

namespace Vorthane.Desktop;

/// <summary>
/// The yardstick of <c>--bench-world</c>: before the game starts, frames that only clear the window
/// are presented for a while at the window's size, and their times kept for the benchmark to print
/// beside the busiest place's (<see cref="BusiestPlaceWindowBench.ClearFrames"/>).
/// </summary>
public static class ClearFrameBench
{
    public const double WarmSeconds = 1, RunSeconds = 5;

    public static void Run(DesktopHost window)
    {
        var background = new Color(0.1f, 0.1f, 0.12f);
        long warmEnd = Stopwatch.GetTimestamp() + (long)(WarmSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmEnd && !window.QuitRequested) window.PresentClearFrame(background);
        var times = new FrameTimes();
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        long last = Stopwatch.GetTimestamp();
        long end = last + (long)(RunSeconds * Stopwatch.Frequency);
        while (last < end && !window.QuitRequested)
        {
            window.PresentClearFrame(background);
            long now = Stopwatch.GetTimestamp();
            times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        BusiestPlaceWindowBench.ClearFramesCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, times.Count);
        BusiestPlaceWindowBench.ClearFrames = times;
    }
}
