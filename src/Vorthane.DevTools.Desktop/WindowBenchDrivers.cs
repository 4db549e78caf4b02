using Engine;
using Engine.Desktop;
using Vorthane.App;
using Vorthane.DevTools;

namespace Vorthane.Desktop;

/// <summary>
/// The drivers of the window benchmarks that need the desktop backend (<c>--bench-ui</c>,
/// <c>--bench-startup</c>, and the clear frames of <c>--bench-world</c>); the ones that ride on a usual run start with the boot
/// (<see cref="BenchRegistry"/>).
/// </summary>
public static class WindowBenchDrivers
{
    /// <summary>Before the window opens: a benchmark that measures what the machine can do lifts the frame-rate cap.</summary>
    public static void BeforeWindow(LaunchOptions options)
    {
        if (BenchRegistry.Find(options.Bench)?.Uncapped == true) Application.TargetFrameRate = 0;
    }

    /// <summary>
    /// Runs the asked benchmark when it takes the whole run; false when the game runs as usual next
    /// (after the world benchmark's clear frames, its yardstick).
    /// </summary>
    public static bool RunWholeRun(DesktopHost window, LaunchOptions options, Func<StartupBench.WarmUpState> warmUp)
    {
        switch (options.Bench)
        {
            case BenchRegistry.Ui:
                UiBench.Run(window);
                return true;
            case BenchRegistry.Startup:
                StartupBench.Run(window, options, warmUp);
                return true;
            case BenchRegistry.World:
                ClearFrameBench.Run(window);
                return false;
            default:
                return false;
        }
    }
}
