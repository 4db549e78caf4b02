using Engine;
using Engine.Desktop;
using Vorthane.App;

namespace Vorthane.Desktop;

/// <summary>Parses the flags, picks the data folder, opens the window (or runs headless) and runs frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return error != null && error.StartsWith("Usage", StringComparison.Ordinal) ? 0 : 2;
        }

        var dataDir = AppData.Use(options.DataDir ?? AppData.DefaultFolder());
        Log.AddSink(new ConsoleLogSink());
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "vorthane.log"));
        Log.AddSink(fileLog);
        Application.IsDevelopmentBuild = options.Dev;
        Log.Info($"[Program] data folder: {dataDir}");

        Host host;
        DesktopHost window = null;
        if (options.Headless)
        {
            host = new HeadlessHost();
        }
        else
        {
            if (options.BenchUi) Application.TargetFrameRate = 0; // measure what the machine can do, not the cap
            window = DesktopHost.Open(Application.ProductName, options.Msaa, out var failure);
            if (window == null)
            {
                Console.Error.WriteLine($"Vorthane: {failure}");
                return 1;
            }
            host = window;
        }

        Audio.Install(host, window != null ? RaylibAudioBackend.Open() : new NullAudioBackend());
        try
        {
            if (options.BenchUi && window != null)
            {
                UiBench.Run(window);
                return 0;
            }
            StandardSystems.AddTo(host);
            GameBoot.Start(options);
            Run(host, window, options);
            host.SendQuit();
            StoredSettings.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 3;
        }
        finally
        {
            Audio.Backend.Dispose();
            Audio.Reset();
            host.Dispose();
        }
        return 0;
    }

    private static void Run(Host host, DesktopHost window, LaunchOptions options)
    {
        int frame = 0;
        while (!host.QuitRequested)
        {
            frame++;
            if (window != null)
            {
                foreach (var (at, path) in options.ScreenshotsAt)
                    if (at == frame) window.RequestScreenshot(path);
                foreach (var (at, x, y) in options.ClicksAt)
                {
                    if (at == frame) window.ScriptPointer(new System.Numerics.Vector2(x, y), true);
                    else if (at + 2 == frame) window.ScriptPointer(new System.Numerics.Vector2(x, y), false);
                }
                foreach (var (at, x0, y0, x1, y1, n) in options.DragsAt)
                {
                    int step = frame - at;
                    if (step < 0 || step > 2 * n) continue;
                    float t = Math.Min(1f, step / (float)n);
                    var p = new System.Numerics.Vector2(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
                    window.ScriptPointer(p, step < 2 * n);
                }
                foreach (var (at, key, n) in options.KeysAt)
                {
                    if (frame == at) window.ScriptKey(key, true);
                    else if (frame == at + n) window.ScriptKey(key, false);
                }
                if (options.Frames > 0 && frame == options.Frames && options.Screenshot != null)
                    window.RequestScreenshot(options.Screenshot);
            }
            host.Frame();
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
    }
}
