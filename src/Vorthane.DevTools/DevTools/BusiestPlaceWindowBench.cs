using System.Collections;
using System.Diagnostics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--bench-world</c>: once the world has loaded, stage 3's busiest place (<see cref="BusiestPlace"/>)
/// is built, 5 s warm up, then every frame of 60 s is timed on the process clock, drawn at the
/// window's size; the frame-time percentiles, the median rate and the worst frame are printed and
/// the game quits.
/// </summary>
public sealed class BusiestPlaceWindowBench : BehaviourBase
{
    public const float WarmSeconds = 5f, RunSeconds = 60f;

    private readonly List<double> _frames = new(8000);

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
        var crowd = BusiestPlace.Build(Size(0, 300), 60, Size(1, 1000), Size(2, 2000));
        double warmEnd = Time.UnscaledTime + WarmSeconds;
        while (Time.UnscaledTime < warmEnd) yield return null;
        // Gold and gems last 40 s on the ground: their countdowns start again every 20 s so the
        // whole crowd lies there for the whole run.
        var lying = BusiestPlace.LyingPieceList();
        int lyingAtStart = lying.Count;
        double renewAt = Time.UnscaledTime + 20;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        RenderStats.Reset();
        Host.Current.Stats.Reset();
        long last = Stopwatch.GetTimestamp();
        long end = last + (long)(RunSeconds * Stopwatch.Frequency);
        while (last < end)
        {
            yield return null;
            long now = Stopwatch.GetTimestamp();
            _frames.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (Time.UnscaledTime >= renewAt) { BusiestPlace.KeepLying(lying); renewAt += 20; }
        }
        gc0 = GC.CollectionCount(0) - gc0; gc1 = GC.CollectionCount(1) - gc1; gc2 = GC.CollectionCount(2) - gc2;
        var sorted = _frames.ToArray();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        Console.WriteLine($"bench-world: {crowd.Enemies} enemies ({crowd.Chasing} chasing), {crowd.Bullets} bullets, {lyingAtStart} pieces lying ({BusiestPlace.LyingPieces()} at the end), {crowd.Workers} bots, {crowd.Buildings} buildings; window {Screen.Width}x{Screen.Height}");
        Console.WriteLine($"bench-world: {sorted.Length} frames in {RunSeconds:0} s; median {1000.0 / P(0.5):0.0} fps (target 60)");
        Console.WriteLine($"bench-world: frame ms  p50 {P(0.5):0.00}  p90 {P(0.9):0.00}  p95 {P(0.95):0.00}  p99 {P(0.99):0.00}  p99.9 {P(0.999):0.00}  worst {sorted[^1]:0.00} (target 50)");
        Console.WriteLine($"bench-world: garbage collections during the run: {gc0} ({gc1} reaching the middle generation, {gc2} full)");
        if (RenderStats.Frames > 0) Console.WriteLine($"bench-world: {RenderStats.Describe()}");
        foreach (var line in RenderStats.DescribeSent()) Console.WriteLine($"bench-world: {line}");
        foreach (var line in Host.Current.Stats.Describe(Host.Current.Systems)) Console.WriteLine($"bench-world: {line}");
        Host.Current.RequestQuit();
    }
}
