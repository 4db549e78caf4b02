using System.Globalization;

namespace Vorthane.App;

/// <summary>The executable's flags.</summary>
public sealed class LaunchOptions
{
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; private set; }
    /// <summary>PNG of the last frame.</summary>
    public string Screenshot { get; private set; }
    /// <summary>PNGs of chosen frames (frame number → file).</summary>
    public List<(int frame, string path)> ScreenshotsAt { get; } = new();
    public string DataDir { get; private set; }
    public bool Dev { get; private set; }
    public int? Seed { get; private set; }
    public bool Headless { get; private set; }
    public bool Msaa { get; private set; }
    /// <summary>Scene to start in instead of the start-up scene (2 = the demo scene).</summary>
    public int? Scene { get; private set; }
    /// <summary>Scripted clicks: at frame N the pointer presses at (x, y) of the 720×1280 reference canvas, from its top-left; it releases two frames later.</summary>
    public List<(int frame, float x, float y)> ClicksAt { get; } = new();
    /// <summary>
    /// Scripted drags: at frame N the pointer presses at (x0, y0) of the reference canvas (from its
    /// top-left), moves in a straight line to (x1, y1) over the given frames, holds there for as many
    /// frames again and releases.
    /// </summary>
    public List<(int frame, float x0, float y0, float x1, float y1, int frames)> DragsAt { get; } = new();
    /// <summary>Scripted key holds: at frame N the key goes down and stays held for the given frames.</summary>
    public List<(int frame, Engine.Key key, int frames)> KeysAt { get; } = new();
    /// <summary>Runs the UI frame benchmark in the window and prints its figures.</summary>
    public bool BenchUi { get; private set; }
    /// <summary>
    /// A scenario run once the game scene has loaded: the UI scenes ("dmgfont", "popups", "all", see
    /// <c>UIScenario</c>) in any build, the diagnostics ones ("update-notice…", "error-alert", see
    /// <see cref="DevDiagnostics"/>) in development builds only.
    /// </summary>
    public string Scenario { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args, out string error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int NextInt()
            {
                var v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    throw new FormatException($"{a} needs a whole number, not '{v}'");
                return n;
            }
            try
            {
                switch (a)
                {
                    case "--frames": o.Frames = NextInt(); break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--screenshot-at":
                        int f = NextInt();
                        o.ScreenshotsAt.Add((f, Next()));
                        break;
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--dev": o.Dev = true; break;
                    case "--seed": o.Seed = NextInt(); break;
                    case "--headless": o.Headless = true; break;
                    case "--msaa": o.Msaa = true; break;
                    case "--scene": o.Scene = NextInt(); break;
                    case "--scenario": o.Scenario = Next(); break;
                    case "--click-at":
                        int cf = NextInt();
                        o.ClicksAt.Add((cf, NextInt(), NextInt()));
                        break;
                    case "--drag-at":
                        int df = NextInt();
                        o.DragsAt.Add((df, NextInt(), NextInt(), NextInt(), NextInt(), Math.Max(1, NextInt())));
                        break;
                    case "--key-at":
                        int kf = NextInt();
                        string kn = Next();
                        if (!Enum.TryParse<Engine.Key>(kn, true, out var key) || !Enum.IsDefined(key) || key == Engine.Key.None || int.TryParse(kn, out _))
                            throw new FormatException($"{a} needs a key name such as W or Up, not '{kn}'");
                        o.KeysAt.Add((kf, key, Math.Max(1, NextInt())));
                        break;
                    case "--bench-ui": o.BenchUi = true; break;
                    case "--help":
                    case "-h":
                        error = Usage;
                        return null;
                    default:
                        error = $"Unknown flag '{a}'.\n{Usage}";
                        return null;
                }
            }
            catch (FormatException e)
            {
                error = $"{e.Message}\n{Usage}";
                return null;
            }
        }
        return o;
    }

    public const string Usage =
        "Usage: Vorthane [--frames N] [--screenshot FILE] [--screenshot-at N FILE]... [--data-dir DIR] [--dev] [--seed N] [--headless] [--msaa] [--scene N] [--click-at N X Y]... [--drag-at N X0 Y0 X1 Y1 FRAMES]... [--key-at N KEY FRAMES]... [--bench-ui] [--scenario NAME]";
}
