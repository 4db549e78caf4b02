using System.Diagnostics;
using Engine;
using Quillmoor.Core;
using Vorthane.App;
using Vorthane.DevTools;

namespace Vorthane.Bench.Playthrough;

/// <summary>
/// The headless play-through from a fresh record (seed 7): the wall time the whole quest chain
/// takes on a fixed step, the game time at each pace mark, the longest stretch only farming for a
/// price, and the progression table. A road that stops short prints where and why.
/// </summary>
public sealed class PlaythroughPaceBench : IBenchmark
{
    public string Name => "playthrough-pace";

    /// <summary>Frames the run may take (seven game hours at 60 a second, past the last pace mark) before the bench gives up.</summary>
    private const int FrameLimit = 7 * 3600 * 60;

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorthane-bench-" + Guid.NewGuid().ToString("N"));
        AppData.Use(dir);
        GameStateReset.All();
        var options = LaunchOptions.Parse(new[] { "--headless", "--scenario", PlaythroughScenario.ScenarioName, "--seed", "7" }, out var error)
            ?? throw new InvalidOperationException(error);
        var wall = Stopwatch.StartNew();
        int frames = 0;
        double played;
        using (var host = new HeadlessHost())
        {
            StandardSystems.AddTo(host);
            GameBoot.Configure(options);
            SceneManager.LoadScene(GameBoot.StartupSceneIndex);
            while (!host.QuitRequested && frames < FrameLimit)
            {
                host.Frame();
                frames++;
            }
            played = PlaythroughLedger.GameTime;
        }
        wall.Stop();
        report.Figure("wall time of the whole run", wall.Elapsed.TotalSeconds, "s", "a few minutes");
        report.Figure("game time played", played / 60, "min");
        report.Figure("frames per wall second", frames / Math.Max(0.001, wall.Elapsed.TotalSeconds), "fps");
        report.Figure("quests completed", PlaythroughLedger.Rows.Count, "");
        foreach (var m in PlaythroughLedger.Marks)
            report.Figure($"{m.Name} at", m.At is { } t ? t / 60 : double.NaN, "min", $"{m.Within / 60:0} min");
        var longest = PlaythroughLedger.FarmStretches.Count == 0 ? 0 : PlaythroughLedger.FarmStretches.Max(s => s.Seconds);
        report.Figure("longest stretch only farming", longest / 60, "min", $"{PlaythroughLedger.FarmStretchLimit / 60:0} min");
        foreach (var line in PlaythroughLedger.Table()) Console.WriteLine($"{Name}: {line}");
        foreach (var line in PlaythroughLedger.Pace()) Console.WriteLine($"{Name}: {line}");
        Console.WriteLine($"{Name}: {(PlaythroughLedger.Failed ? "stopped at " + PlaythroughLedger.Failure : "reached the end of the quest chain")}");
        Application.ExitCode = 0; // the bench reports a failed road, it does not fail itself
        GameStateReset.All();
        try { Directory.Delete(dir, true); } catch (IOException) { /* a temp folder */ }
    }
}
