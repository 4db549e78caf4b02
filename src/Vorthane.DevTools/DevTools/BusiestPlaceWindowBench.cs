using System.Collections;
using System.Diagnostics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.State;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--bench-world</c>: once the world has loaded, stage 3's busiest place (<see cref="BusiestPlace"/>)
/// is built, 5 s warm up (longer while the compiler is still busy with its code), then every frame
/// of 60 s is timed on the process clock, drawn at the window's size; the frame-time percentiles,
/// the median rate and the worst frame are printed and the game quits. Before the game started, the same window presented frames that only clear it
/// (<see cref="ClearFrames"/>): the busiest place's median rate over theirs is the figure to judge
/// by, since absolute rates vary from machine to machine and from run to run.
/// </summary>
public sealed class BusiestPlaceWindowBench : BehaviourBase
{
    public const float WarmSeconds = 5f, RunSeconds = 60f;

    /// <summary>After the warm-up, the longest wait for the compiler to go quiet, and what quiet is (compiling a second).</summary>
    public const double CompilerWaitSeconds = 30, QuietCompileMs = 20;

    /// <summary>Busiest-place median rate over the clear frames' median rate, at least.</summary>
    public const double TargetRatio = 0.30;

    /// <summary>The worst frame, at most, in median frames.</summary>
    public const double TargetWorstInMedians = 2.5;

    private readonly FrameTimes _frames = new();

    // The clear frames are measured before the game starts: their figures are plugged in, so they
    // outlast the game's renewals until this bench reads them.
    private sealed class ClearFigures
    {
        public FrameTimes Frames;
        public double CpuMs;
    }

    private static ClearFigures Clear
    {
        get
        {
            var figures = GameState.Current.PlugIn<ClearFigures>();
            if (figures == null) GameState.Current.PlugIn(figures = new ClearFigures());
            return figures;
        }
    }

    /// <summary>The clear frames' times, measured by the window before the game started; null when none were.</summary>
    public static FrameTimes ClearFrames { get => GameState.Current.PlugIn<ClearFigures>()?.Frames; set => Clear.Frames = value; }

    /// <summary>The process's processor time, all threads, per clear frame.</summary>
    public static double ClearFramesCpuMs { get => GameState.Current.PlugIn<ClearFigures>()?.CpuMs ?? 0; set => Clear.CpuMs = value; }

    public static void Use()
    {
        var go = new GameObject("BusiestPlaceWindowBench");
        DontDestroyOnLoad(go);
        go.AddComponent<BusiestPlaceWindowBench>();
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        // VORTHANE_BENCH_WORLD="enemies,bullets,pieces" sizes the crowd differently (to see what costs what).
        var sizes = (Environment.GetEnvironmentVariable("VORTHANE_BENCH_WORLD") ?? "").Split(',');
        int Size(int i, int d) => i < sizes.Length && int.TryParse(sizes[i], out int v) && v >= 0 ? v : d;
        // VORTHANE_BENCH_SECONDS=N measures N seconds instead of 60 (a quick look while working).
        float runSeconds = float.TryParse(Environment.GetEnvironmentVariable("VORTHANE_BENCH_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out float asked) && asked > 0 ? asked : RunSeconds;
        var crowd = BusiestPlace.Build(Size(0, 300), 60, Size(1, 1000), Size(2, 2000));
        double warmEnd = Time.UnscaledTime + WarmSeconds;
        while (Time.UnscaledTime < warmEnd) yield return null;
        // The crowd's code is compiled as it first runs, then compiled again optimised on a
        // background thread, which on two cores takes half of one for ten seconds and more. A player
        // meets that at the start of the game, not at the busiest place: the measured run waits
        // (at most CompilerWaitSeconds) for a second with less than QuietCompileMs of compiling.
        double waitStart = Time.UnscaledTime, waitEnd = waitStart + CompilerWaitSeconds, secondEnd = waitStart + 1;
        var compiled = System.Runtime.JitInfo.GetCompilationTime();
        bool quiet = false;
        while (!quiet && Time.UnscaledTime < waitEnd)
        {
            yield return null;
            if (Time.UnscaledTime < secondEnd) continue;
            var now = System.Runtime.JitInfo.GetCompilationTime();
            quiet = (now - compiled).TotalMilliseconds < QuietCompileMs;
            compiled = now;
            secondEnd = Time.UnscaledTime + 1;
        }
        double waited = Time.UnscaledTime - waitStart;
        // Gold and gems last 40 s on the ground: their countdowns start again every 20 s so the
        // whole crowd lies there for the whole run.
        var lying = BusiestPlace.LyingPieceList();
        int lyingAtStart = lying.Count;
        double renewAt = Time.UnscaledTime + 20;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        RenderStats.Reset();
        Host.Current.Stats.Reset();
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        var compileAtStart = System.Runtime.JitInfo.GetCompilationTime();
        long methodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount();
        long last = Stopwatch.GetTimestamp();
        long end = last + (long)(runSeconds * Stopwatch.Frequency);
        while (last < end)
        {
            yield return null;
            long now = Stopwatch.GetTimestamp();
            _frames.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (Time.UnscaledTime >= renewAt) { BusiestPlace.KeepLying(lying); renewAt += 20; }
        }
        // The processor time of all the process's threads (the software rasteriser's among them)
        // depends far less on what else the machine runs than the rate does.
        double compileMs = (System.Runtime.JitInfo.GetCompilationTime() - compileAtStart).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methodsAtStart;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, _frames.Count);
        gc0 = GC.CollectionCount(0) - gc0; gc1 = GC.CollectionCount(1) - gc1; gc2 = GC.CollectionCount(2) - gc2;
        var f = _frames;
        Console.WriteLine($"bench-world: {crowd.Enemies} enemies ({crowd.Chasing} chasing), {crowd.Bullets} bullets, {lyingAtStart} pieces lying ({BusiestPlace.LyingPieces()} at the end), {crowd.Workers} bots, {crowd.Buildings} buildings; window {Screen.Width}x{Screen.Height}");
        Console.WriteLine($"bench-world: {f.Count} frames in {runSeconds:0} s; median {f.MedianRate:0.0} fps; processor time of all threads {cpuMs:0.0} ms a frame");
        Console.WriteLine($"bench-world: frame ms  p50 {f.At(0.5):0.00}  p90 {f.At(0.9):0.00}  p95 {f.At(0.95):0.00}  p99 {f.At(0.99):0.00}  p99.9 {f.At(0.999):0.00}  worst {f.Worst:0.00}, {f.Worst / f.At(0.5):0.00} median frames (target < {TargetWorstInMedians})");
        if (ClearFrames is { Count: > 0 } clear)
        {
            Console.WriteLine($"bench-world: clear frames at the same window size: {clear.Count} frames; median {clear.MedianRate:0.0} fps, p99 {clear.At(0.99):0.00} ms; processor time of all threads {ClearFramesCpuMs:0.0} ms a frame");
            Console.WriteLine($"bench-world: busiest place / clear frame rate {f.MedianRate / clear.MedianRate:0.000} (target >= {TargetRatio:0.00})");
        }
        Console.WriteLine($"bench-world: the run started {waited:0.0} s after the warm-up, {(quiet ? "once the compiler went quiet" : "the compiler still busy")}; {methods} methods compiled during it, {compileMs:0} ms");
        Console.WriteLine($"bench-world: garbage collections during the run: {gc0} ({gc1} reaching the middle generation, {gc2} full)");
        if (RenderStats.Frames > 0) Console.WriteLine($"bench-world: {RenderStats.Describe()}");
        foreach (var line in RenderStats.DescribeSent()) Console.WriteLine($"bench-world: {line}");
        foreach (var line in Host.Current.Stats.Describe(Host.Current.Systems)) Console.WriteLine($"bench-world: {line}");
        Host.Current.RequestQuit();
    }
}
