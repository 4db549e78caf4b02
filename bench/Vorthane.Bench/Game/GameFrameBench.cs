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
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(null);
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            if (!host.RunUntil(() => GameStarter.LoadFinished && Loader.IsDone, 60 * 60))
                throw new InvalidOperationException("the game scene did not finish loading");
            host.RunFrames(120);
            var (micros, bytes) = BenchReport.Measure(host.Frame, 600, 120);
            report.Figure("time per frame", micros / 1000.0, "ms");
            report.Figure("bytes allocated per frame", bytes, "B", "0 B");
            report.Figure("objects alive", host.AllObjects().Count(), "");
        }
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
