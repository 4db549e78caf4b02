/*
 * Gathers problems from the log and then from the images into one list, so a single run names them
 * together instead of stopping at the first. The list goes to standard error at the end and sets
 * the exit code: 0 when it is empty, 1 when it is not. A command line with fewer than two
 * arguments gets 2 before anything is read.
 */
using StbImageSharp;

namespace SmokeCheck;

/// <summary>
/// Checks the window smoke test's output: every PNG named must decode and show enough distinct
/// colours not to be blank, and the log must hold no error or exception line.
/// Usage: SmokeCheck LOGFILE PNG [PNG ...]
/// </summary>
public static class Program
{
    private const int MinDistinctColours = 16;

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
        foreach (var png in args.Skip(1))
        {
            if (!File.Exists(png)) { failures.Add($"{png} was not written"); continue; }
            try
            {
                using var s = File.OpenRead(png);
                var img = ImageResult.FromStream(s, ColorComponents.RedGreenBlue);
                var colours = new HashSet<int>();
                // Three bytes make one pixel, as RGB was asked for; the bound keeps i + 2 inside
                // the array.
                for (int i = 0; i + 2 < img.Data.Length; i += 3)
                {
                    // Packs a pixel into one int as the set's key: 255, 128, 0 becomes 0xFF8000.
                    colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
                    if (colours.Count >= 4096) break;
                }
                Console.WriteLine($"{png}: {img.Width}x{img.Height}, {colours.Count}{(colours.Count >= 4096 ? "+" : "")} distinct colours");
                // 15 colours fail and 16 pass.
                if (colours.Count < MinDistinctColours) failures.Add($"{png} looks blank ({colours.Count} colours)");
            }
            catch (Exception e)
            {
                failures.Add($"{png} could not be read: {e.Message}");
            }
        }
        foreach (var f in failures) Console.Error.WriteLine("smoke: " + f);
        return failures.Count == 0 ? 0 : 1;
    }
}
