/*
 * Measures the cost of taking from and returning to three pools: bare objects, objects that
 * implement the pool hooks, and components in a headless scene. The first two need no host; the
 * third creates one, which lives until Run returns. Each pass returns what it took, so the pools
 * start every pass in the same state.
 */
using Engine;
using Quillmoor.Util;

namespace Vorthane.Bench.Core;

/// <summary>Get and return on warm pools: plain objects, pooled objects with hooks, and scene components.</summary>
public sealed class PoolBench : IBenchmark
{
    public string Name => "pools";

    private sealed class Item : IPoolObject
    {
        public int Uses;
        public IPoolBase OwnPool { get; set; }
        public void OnGenerate() { }
        /// <summary>
        /// The counter gives the hook a visible effect; the other hooks are empty, so the figure is
        /// mostly the pool's own work.
        /// </summary>
        public void OnGet() => Uses++;
        public void OnReturn() { }
        public void OnTerminate() { }
    }

    private sealed class Pooled : Behaviour { }

    public void Run(BenchReport report)
    {
        var plain = new PoolBase<object>(null, _ => new object(), _ => { }, 64);
        var items = new PoolBase<Item>(null, _ => new Item(), _ => { }, 64);
        var held = new Item[16];

        var (us, bytes) = BenchReport.Measure(() =>
        {
            var o = plain.Get();
            plain.Return(o);
        }, 1_000_000, 10_000);
        report.Figure("plain get+return", us * 1000, "ns");
        report.Figure("plain bytes per get+return", bytes, "B", "0 B");

        (us, bytes) = BenchReport.Measure(() =>
        {
            // Taking all sixteen before returning any forces the pool to have sixteen distinct
            // items out at once, where the plain case above has only one.
            for (int i = 0; i < held.Length; i++) held[i] = items.Get();
            for (int i = 0; i < held.Length; i++) items.Return(held[i]);
        }, 100_000, 1_000);
        report.Figure("pool object 16 gets+16 returns", us * 1000, "ns");
        report.Figure("pool object bytes per batch", bytes, "B", "0 B");

        using var host = new HeadlessHost();
        var template = new GameObject("Coin").AddComponent<Pooled>();
        var parent = new GameObject("pool").Transform;
        var scene = new ObjectPool<Pooled>(template, parent, 32);
        (us, bytes) = BenchReport.Measure(() =>
        {
            var c = scene.Get();
            // Activation is part of the timed work, so this figure covers showing the component as
            // well as the pool's bookkeeping.
            c.GameObject.SetActive(true);
            scene.Return(c);
        }, 200_000, 2_000);
        report.Figure("component get+show+return", us * 1000, "ns");
        report.Figure("component bytes per get+return", bytes, "B", "0 B");
    }
}
