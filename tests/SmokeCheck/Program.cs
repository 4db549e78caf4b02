using StbImageSharp;

namespace SmokeCheck;

/// <summary>
/// Checks the window smoke test's output: every PNG named must decode and show enough distinct
/// colours not to be blank, and the log must hold no error or exception line. A PNG named as
/// world:FILE shows the game scene: the world between the HUD's top and bottom bars must be drawn,
/// not left dark (a lost or culled 3D picture leaves that band black).
/// Usage: SmokeCheck LOGFILE [world:]PNG [[world:]PNG ...]
/// </summary>
public static class Program
{
    private const int MinDistinctColours = 16;

    // The band of the picture (as shares of its height) where only the world is seen, and the
    // share of it that may be dark (shadows, dark props; every channel under DarkBelow) before the
    // world counts as not drawn: a lost 3D picture leaves black or the loading screen's navy there.
    private const double WorldBandTop = 0.35, WorldBandBottom = 0.75;
    private const double MaxDarkShare = 0.25;
    private const int DarkBelow = 64;

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: SmokeCheck LOGFILE PNG [PNG ...]");
            return 2;
        }
        var failures = new List<string>();
        var log = args[0];
        if (!File.Exists(log)) failures.Add($"log file {log} is missing");
        else
        {
            foreach (var line in File.ReadLines(log))
                if (line.Contains("[ERROR]", StringComparison.Ordinal) || line.Contains("[EXCEPTION]", StringComparison.Ordinal))
                    failures.Add($"log: {line}");
        }
        foreach (var arg in args.Skip(1))
        {
            var world = arg.StartsWith("world:", StringComparison.Ordinal);
            var png = world ? arg["world:".Length..] : arg;
            if (!File.Exists(png)) { failures.Add($"{png} was not written"); continue; }
            try
            {
                using var s = File.OpenRead(png);
                var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
                var colours = new HashSet<int>();
                for (int i = 0; i + 2 < img.Data.Length; i += 3)
                {
                    colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
                    if (colours.Count >= 4096) break;
                }
                Console.WriteLine($"{png}: {img.Width}x{img.Height}, {colours.Count}{(colours.Count >= 4096 ? "+" : "")} distinct colours");
                if (colours.Count < MinDistinctColours) failures.Add($"{png} looks blank ({colours.Count} colours)");
                if (world)
                {
                    var dark = DarkShare(img, WorldBandTop, WorldBandBottom);
                    Console.WriteLine($"{png}: world band {dark:P0} dark");
                    if (dark > MaxDarkShare) failures.Add($"{png}: the world is not drawn ({dark:P0} of its band dark)");
                }
            }
            catch (Exception e)
            {
                failures.Add($"{png} could not be read: {e.Message}");
            }
        }
        foreach (var f in failures) Console.Error.WriteLine("smoke: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    private static double DarkShare(ImageResult img, double top, double bottom)
    {
        int y0 = (int)(img.Height * top), y1 = (int)(img.Height * bottom);
        long dark = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 3;
                all++;
                if (Math.Max(img.Data[i], Math.Max(img.Data[i + 1], img.Data[i + 2])) < DarkBelow) dark++;
            }
        }
        return all == 0 ? 1 : (double)dark / all;
    }
}
