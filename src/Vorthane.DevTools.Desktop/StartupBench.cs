using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Vorthane.App;
using Vorthane.Common;

namespace Vorthane.Desktop;

/// <summary>
/// The start-up road's window benchmark (--bench-startup): runs the road as a player gets it (60 fps
/// cap, the loading screen, the game scene) for ten seconds of real time and prints the worst frames
/// with the scene and the loading step they fell in, the frames that load the game scene, and how
/// many glyph pages the fonts made.
/// </summary>
public static class StartupBench
{
    public const double Seconds = 10;

    /// <summary>What the start-up compile work has done so far: methods compiled ahead, whether all are, template copiers made.</summary>
    public readonly record struct WarmUpState(int Prepared, bool Done, int Copiers);

    /// <summary>Runs the road; <paramref name="warmUp"/> reads the executable's start-up compile work.</summary>
    public static void Run(DesktopHost window, LaunchOptions options, Func<WarmUpState> warmUp)
    {
        StandardSystems.AddTo(window);
        GameBoot.Start(options);
        var times = new List<(int frame, double ms, string where)>();
        var fontMs = new List<double>();
        var clock = Stopwatch.StartNew();
        int frame = 0, loadedAt = -1, loadingFrom = -1;
        (int count, bool done) warmAtLoad = default;
        int copiersAtLoad = 0;
        (int collections, double pauseMs, double allocatedMb) gcAtLoad = default;
        while (clock.Elapsed.TotalSeconds < Seconds && !window.QuitRequested)
        {
            frame++;
            bool wasLoaded = ProgramLoader.IsLoaded;
            bool hadSteps = ProgramLoader.Steps.Count > 0;
            double font0 = window.Fonts.MainThreadMilliseconds;
            int gc0 = GC.CollectionCount(0);
            var pause0 = GC.GetTotalPauseDuration();
            long allocated0 = GC.GetTotalAllocatedBytes();
            long t0 = Stopwatch.GetTimestamp();
            window.Frame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            fontMs.Add(window.Fonts.MainThreadMilliseconds - font0);
            if (!hadSteps && ProgramLoader.Steps.Count > 0) loadingFrom = frame;
            if (!wasLoaded && ProgramLoader.IsLoaded)
            {
                loadedAt = frame;
                var warm = warmUp();
                warmAtLoad = (warm.Prepared, warm.Done);
                copiersAtLoad = warm.Copiers;
                gcAtLoad = (GC.CollectionCount(0) - gc0, (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds, (GC.GetTotalAllocatedBytes() - allocated0) / 1e6);
            }
            bool loading = loadingFrom > 0 && frame >= loadingFrom && (loadedAt < 0 || frame <= loadedAt);
            string where = SceneManager.ActiveScene.Name + (loading ? " (the game scene's loading)" : "");
            times.Add((frame, ms, where));
        }
        window.SendQuit();
        // Frame pacing (the 60 fps wait) is inside each frame: what is above 1/60 s is work.
        var sorted = times.OrderByDescending(t => t.ms).ToList();
        Console.WriteLine($"startup: {frame} frames in {clock.Elapsed.TotalSeconds:0.0} s, {times.Average(t => t.ms):0.0} ms average, window {Screen.Width}x{Screen.Height}");
        Console.WriteLine($"  worst frames (target: none above 33 ms):");
        foreach (var (f, ms, where) in sorted.Take(5)) Console.WriteLine($"    frame {f,4}  {ms,7:0.0} ms  (glyphs {fontMs[f - 1],5:0.0} ms)  {where}");
        if (loadedAt > 0)
        {
            double steps = ProgramLoader.StepTimes.Sum(s => s.ms);
            int from = loadingFrom > 0 ? loadingFrom : loadedAt;
            var frames = times.Skip(from - 1).Take(loadedAt - from + 1).ToList();
            double total = frames.Sum(t => t.ms), glyphs = fontMs.Skip(from - 1).Take(frames.Count).Sum();
            Console.WriteLine($"  the game scene's loading frames: {string.Join(" + ", frames.Select(t => $"{t.ms:0.0} ms (frame {t.frame})"))}: loading steps {steps:0.0} ms, glyphs {glyphs:0.0} ms, the rest (layout, drawing) {total - steps - glyphs:0.0} ms");
            Console.WriteLine($"  garbage collections in the last of them: {gcAtLoad.collections} ({gcAtLoad.pauseMs:0.0} ms paused), {gcAtLoad.allocatedMb:0.0} MB allocated on all threads");
            Console.WriteLine($"  methods compiled ahead by then: {warmAtLoad.count}{(warmAtLoad.done ? " (all)" : " (still compiling)")}; template copiers made ahead: {copiersAtLoad}");
        }
        Console.WriteLine($"  glyph work on the main thread: {fontMs.Sum():0.0} ms in all, {fontMs.Max():0.0} ms at most in one frame");
        Console.WriteLine($"  frames above 33 ms: {times.Count(t => t.ms > 33.4)}; above 20 ms: {times.Count(t => t.ms > 20)}");
        Console.WriteLine($"  glyph pages made: {window.Fonts.PagesMade}");
        foreach (var (step, ms) in ProgramLoader.StepTimes.OrderByDescending(s => s.ms).Take(8))
            Console.WriteLine($"    loading step {step,-40} {ms,6:0.0} ms");
    }
}
