/*
 * Times ProgramLoader.Init on seven new headless hosts, resetting the static game state before
 * each, and reports the median of the last six runs and the number of objects Init added to the
 * host in the final run.
 */
using System.Diagnostics;
using Engine;
using Quillmoor.Statics;
using Vorthane.App;
using Vorthane.Common;

namespace Vorthane.Bench.Game;

/// <summary>The program loader's Init with every start-up stand-in: time and objects created, on fresh hosts.</summary>
public sealed class ProgramLoaderBench : IBenchmark
{
    public string Name => "program-loader";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        var times = new List<double>();
        int objects = 0;
        for (int run = 0; run < 7; run++)
        {
            GameStateReset.All();
            using var host = new HeadlessHost();
            GameBoot.Configure(null);
            Helper.Init(Vorthane.Statics.StaticTables.NewParser());
            Helper.Load(_ => { });
            ProgramLoader.Use(new GameStartup());
            // Counted after the boot steps and before the clock starts, so objects already on the
            // host stay out of the figure.
            int before = host.AllObjects().Count();
            var sw = Stopwatch.StartNew();
            ProgramLoader.Init();
            sw.Stop();
            if (run > 0) times.Add(sw.Elapsed.TotalMilliseconds); // the first run pays for JIT
            objects = host.AllObjects().Count() - before;
        }
        GameStateReset.All();
        times.Sort();
        // Six sorted times give index 3, the upper of the two middle values rather than their
        // average.
        report.Figure("Init time (median of 6 warm runs)", times[times.Count / 2], "ms", "<= 300 ms");
        report.Figure("objects created", objects, "");
        try { Directory.Delete(dir, true); } catch { /* temp */ }
    }
}
