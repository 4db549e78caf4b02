/*
 * Measures a whole headless frame with 5000 objects under one root, each with a small Update, the
 * first 1000 of them also running an endless coroutine. That makes 6000 behaviours in all. The
 * scene is built once, run for a few frames, then timed through the host's own Frame.
 */
using System.Collections;
using Engine;

namespace Vorthane.Bench.Engine;

/// <summary>One headless frame with 5 000 updating behaviours and 1 000 running routines.</summary>
public sealed class KernelFrameBench : IBenchmark
{
    public string Name => "kernel-frame";

    private sealed class Ticker : Behaviour
    {
        public float Value;
        protected override void Update() => Value += Time.DeltaTime;
    }

    private sealed class RoutineOwner : Behaviour
    {
        protected override void Start() => StartCoroutine(Loop());

        /// <summary>
        /// Yielding null resumes the routine on the next frame, and the endless loop keeps it alive
        /// for the whole measurement.
        /// </summary>
        private static IEnumerator Loop()
        {
            int n = 0;
            while (true)
            {
                n++;
                yield return null;
            }
        }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("t" + i);
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Ticker>();
            if (i < 1000) go.AddComponent<RoutineOwner>();
        }
        // These frames let Start run and launch the routines first, so start-up cost stays out of
        // the figures.
        host.RunFrames(10);
        var (micros, bytes) = BenchReport.Measure(host.Frame, 2000, 500);
        report.Figure("time per frame", micros / 1000.0, "ms", "< 1 ms");
        report.Figure("bytes allocated per frame", bytes, "B", "0 B");
        report.Figure("routines running", host.RoutineCount, "");
    }
}
