using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.ArcadeWorld;

namespace Vorthane.Bench.Game;

/// <summary>One headless frame of the game scene after start-up: time and bytes allocated per frame.</summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";

    public void Run(BenchReport report)
    {
        BenchBoot.InWorld(host =>
        {
            host.RunFrames(120);
            var (micros, bytes) = BenchReport.Measure(host.Frame, 600, 120);
            report.Figure("time per frame", micros / 1000.0, "ms");
            report.Figure("bytes allocated per frame", bytes, "B", "0 B");
            report.Figure("objects alive", host.AllObjects().Count(), "");
        });
    }
}
