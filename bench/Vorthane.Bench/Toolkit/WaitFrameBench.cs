/*
 * Measures what a headless frame costs while 1 000 objects each hold a coroutine parked in a very
 * long wait. Each object starts its loop in Start, and its number picks one of four kinds of wait.
 * The benchmark then runs frames in which no wait is due to end, leaving only the cost of polling.
 */
using System.Collections;
using Engine;
using Quillmoor.Util;

namespace Vorthane.Bench.Toolkit;

/// <summary>One headless frame with 1 000 routines parked in the toolkit's frame-polled waits.</summary>
public sealed class WaitFrameBench : IBenchmark
{
    public string Name => "toolkit-waits";

    private sealed class Waiter : BehaviourBase
    {
        public int Kind;
        private readonly CoroutineWaiter _signal = new();
        private readonly PassFlag _flag = new();

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                // Kinds 0 to 999 taken modulo 4 give 250 routines for each wait; kind 6, for
                // example, waits on the signal.
                switch (Kind % 4)
                {
                    // 1e9 seconds is over 31 years, so the time limit cannot end a wait during the
                    // run.
                    case 0: yield return CoroutineUtil.WaitForSeconds(1e9); break;
                    case 1: yield return CoroutineUtil.WaitForSecondsRealtimeOrUntil(1e9, () => false); break;
                    case 2: yield return _signal.Wait(1e9f); break;
                    default: yield return _flag.Wait(1e9f); break;
                }
            }
        }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new GameObject("w" + i).AddComponent<Waiter>().Kind = i;
        // These frames come first so that starting the routines stays out of the measured frames.
        host.RunFrames(10);
        var (micros, bytes) = BenchReport.Measure(host.Frame, 2000, 500);
        report.Figure("time per frame", micros / 1000.0, "ms");
        report.Figure("bytes allocated per frame", bytes, "B", "0 B");
    }
}
