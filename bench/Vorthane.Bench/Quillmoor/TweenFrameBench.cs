/*
 * Starts 2000 tweens of four kinds on children of one root object, then measures the time and
 * bytes of a headless frame that advances them, renewing the toolkit's shared state before and
 * after.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;

namespace Vorthane.Bench.Quillmoor;

/// <summary>One headless frame with 2 000 running tweens (position and rotation loops, long scale tweens, value loops).</summary>
public sealed class TweenFrameBench : IBenchmark
{
    public string Name => "tween-frame";

    public void Run(BenchReport report)
    {
        ToolkitState.Renew();
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        float sink = 0;
        for (int i = 0; i < 2000; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.SetParent(root.Transform, false);
            // The remainder splits the objects evenly, 500 to each kind of tween.
            switch (i % 4)
            {
                case 0: TweenUtil.LoopPosition(t, Vector3.Zero, new Vector3(i, 1, 0), true, 1.5); break;
                case 1: TweenUtil.LoopRotation(t, new Vector3(0, 0, -10), new Vector3(0, 0, 10), true, 0.2); break;
                // The duration of 1e9 keeps these one-way tweens from finishing during the
                // measured frames, so the load stays constant.
                case 2: TweenUtil.TweenScale(t, new Vector3(2, 2, 2), false, 1e9, null); break;
                default: TweenUtil.LoopManual(t, false, 2f, (_, r) => sink += r, null); break;
            }
        }
        host.RunFrames(10);
        var (micros, bytes) = BenchReport.Measure(host.Frame, 2000, 500);
        report.Figure("time per frame", micros / 1000.0, "ms", "< 1 ms");
        report.Figure("bytes allocated per frame", bytes, "B", "0 B");
        report.Figure("tweens running", UpdateService.Count, "");
        // Reading the sum gives the callbacks' additions a use; it prints just for a negative
        // total.
        if (sink < 0) Console.WriteLine(sink);
        ToolkitState.Renew();
    }
}
