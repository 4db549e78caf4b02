using Engine;
using Engine.UI;
using Vorthane.App;

namespace Vorthane.Bench.UI;

/// <summary>
/// One headless frame of the demo scene with 300 more UI elements: the canvas work without drawing
/// (layout groups, placement of every graphic, pointer routing). The window figures come from
/// `Vorthane --bench-ui` under xvfb-run.
/// </summary>
public sealed class UiCanvasBench : IBenchmark
{
    public string Name => "ui-canvas";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        GameBoot.Configure(null);
        SceneManager.LoadScene(DemoScene.Index);
        host.RunFrames(2);
        DemoLoad.Add(300, 0);
        Time.TimeScale = 0; // no caption changes: the steady state
        host.RunFrames(30);
        var (micros, bytes) = BenchReport.Measure(host.Frame, 2000, 300);
        report.Figure("time per frame", micros / 1000.0, "ms", "< 1 ms");
        report.Figure("bytes allocated per frame", bytes, "B", "0 B");
        report.Figure("UI graphics placed", CanvasSystem.Current.DrawList.Count, "");
    }
}
