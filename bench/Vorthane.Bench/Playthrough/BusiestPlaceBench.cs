using Vorthane.Bench.Game;
using Vorthane.DevTools;

namespace Vorthane.Bench.Playthrough;

/// <summary>
/// Stage 3's busiest place: every building with its bots, about 300 enemies (60 chasing the hero),
/// 1 000 bullets and 2 000 lying pieces: game logic time and bytes per headless frame.
/// </summary>
public sealed class BusiestPlaceBench : IBenchmark
{
    public string Name => "busiest-place";

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(host =>
        {
            host.RunFrames(30);
            // Layer by layer, so a miss shows where the time goes.
            BusiestPlace.Buildings();
            host.RunFrames(240);
            var (m0, b0) = BenchReport.Measure(host.Frame, 300, 60);
            report.Figure($"  the farm with every building and {BusiestPlace.Workers()} bots", m0 / 1000.0, "ms", null);
            report.Figure("  bytes per frame", b0, "B", null);
            var (enemies, chasing, shooter) = BusiestPlace.Enemies(300, 60);
            host.RunFrames(240);
            var (m1, b1) = BenchReport.Measure(host.Frame, 300, 60);
            report.Figure($"  + {enemies} enemies ({chasing} chasing)", m1 / 1000.0, "ms", null);
            report.Figure("  bytes per frame", b1, "B", null);
            BusiestPlace.Bullets(1000, shooter);
            host.RunFrames(60);
            var (m2, b2) = BenchReport.Measure(host.Frame, 300, 60);
            report.Figure("  + 1000 bullets", m2 / 1000.0, "ms", null);
            report.Figure("  bytes per frame", b2, "B", null);
            BusiestPlace.Pieces(2000);
            host.RunFrames(120); // pieces landed
            int lying = BusiestPlace.LyingPieces();
            var (micros, bytes) = BenchReport.Measure(host.Frame, 300, 60);
            report.Figure($"frame: {enemies} enemies ({chasing} chasing), 1000 bullets, {lying} pieces lying, {BusiestPlace.Workers()} bots, every building",
                micros / 1000.0, "ms", "2 ms");
            report.Figure("bytes allocated per steady frame", bytes, "B", "0 B");
            BenchHold.Frames("busiest", host.Frame);
            // Where the full frame goes, phase by phase, as the window bench prints it.
            host.Stats.Reset();
            host.RunFrames(300);
            foreach (var line in host.Stats.Describe(host.Systems))
                if (!line.StartsWith("slow frame", StringComparison.Ordinal)) Console.WriteLine($"{Name}: {line}");
        }, seed: 34);
    }
}
