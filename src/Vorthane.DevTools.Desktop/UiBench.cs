using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.UI;
using Vorthane.App;

namespace Vorthane.Desktop;

/// <summary>
/// The window frame benchmark (--bench-ui): the demo scene plus 300 UI elements and 1 000 shaded
/// primitives, drawn without a frame-rate cap. Prints frames per second and managed bytes allocated
/// per frame after a warm-up, for mixed shapes, for cubes only, with the demo wallet idle (its gains
/// count numbers up, and each new number is a new text), and with game time stopped (no text
/// changes, so nothing is laid out again).
/// </summary>
public static class UiBench
{
    public const int UiElements = 300, Primitives = 1000, Warmup = 120, Measured = 600;

    public static void Run(DesktopHost window)
    {
        GameBoot.Configure(null);
        SceneManager.LoadScene(DemoScene.Index);
        window.Frame();
        DemoLoad.Add(UiElements, Primitives);
        Console.WriteLine($"ui-frame: window {Screen.Width}x{Screen.Height}, {UiElements} UI elements, {Primitives} shaded primitives, MSAA off");
        Measure(window, "mixed shapes");
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer mr && mr.GameObject.Name.StartsWith('P')) mr.Shape = PrimitiveShape.Cube;
        Measure(window, "cubes");
        // Without the wallet's gains nothing new is shown: the steady frame.
        var wallet = GameObject.Find("DemoWallet")?.GetComponent<DemoWallet>();
        if (wallet != null) wallet.Enabled = false;
        Measure(window, "cubes, wallet idle");
        Time.TimeScale = 0;
        Measure(window, "cubes, game time stopped");
        Console.WriteLine($"  UI draws per frame: {CanvasSystem.Current?.DrawList.Count}; glyph pages made: {window.Fonts.PagesMade}");
    }

    private static void Measure(DesktopHost window, string what)
    {
        for (int i = 0; i < Warmup; i++) window.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++) window.Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {what,-28} {Measured / sw.Elapsed.TotalSeconds,7:0.0} fps  {sw.Elapsed.TotalMilliseconds / Measured,6:0.00} ms/frame  {bytes / (double)Measured,7:0.0} B/frame   (targets >= 60 fps, 0 B)");
    }
}
