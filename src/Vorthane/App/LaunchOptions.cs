using System.Collections.Immutable;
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
    /// <summary>Scripted typing: at frame N the text goes in as if typed, to the focused text field.</summary>
    public List<(int frame, string text)> TypesAt { get; } = new();
    /// <summary>
    /// Scripted drags: at frame N the pointer presses at (x0, y0) of the reference canvas (from its
    /// top-left), moves in a straight line to (x1, y1) over the given frames, holds there for as many
    /// frames again and releases.
    /// </summary>
    public List<(int frame, float x0, float y0, float x1, float y1, int frames)> DragsAt { get; } = new();
    /// <summary>Scripted key holds: at frame N the key goes down and stays held for the given frames.</summary>
    public List<(int frame, Engine.Key key, int frames)> KeysAt { get; } = new();
    /// <summary>
    /// The window benchmark of <c>--bench-NAME</c> (NAME, such as "ui"), run by the development build; null
    /// when there is none.
    /// </summary>
    public string Bench { get; private set; }

    /// <summary>
    /// The scenario of <c>--scenario NAME[:ARG]</c>, run by the development build once the game has
    /// loaded; a player's build refuses it.
    /// </summary>
    public string Scenario { get; private set; }

    /// <summary>Set by <c>--help</c>: print <see cref="Help"/> and stop.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Reads the flags; null with <paramref name="error"/> (one line, then the usage) when they are
    /// wrong. <c>--help</c> returns options with <see cref="ShowHelp"/> set.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A value that looks like the next flag means the value was left out.
            string Next(string what)
            {
                if (i + 1 >= args.Count || IsFlag(args[i + 1])) throw new FormatException($"{a} needs {what}");
                return args[++i];
            }
            int NextInt(string what)
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs {what}");
                var v = args[++i];
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    throw new FormatException($"{a} needs {what}, not '{v}'");
                return n;
            }
            try
            {
                switch (a)
                {
                    case "--frames": o.Frames = NextInt("a number of frames"); break;
                    case "--screenshot": o.Screenshot = Next("a file name"); break;
                    case "--screenshot-at":
                        int f = NextInt("a frame number and a file name");
                        o.ScreenshotsAt.Add((f, Next("a file name after the frame number")));
                        break;
                    case "--data-dir": o.DataDir = NextRaw(args, ref i, a); break;
                    case "--dev": o.Dev = true; break;
                    case "--seed": o.Seed = NextInt("a whole number"); break;
                    case "--headless": o.Headless = true; break;
                    case "--msaa": o.Msaa = true; break;
                    case "--scene": o.Scene = NextInt("a scene number"); break;
                    case "--scenario": o.Scenario = Next("a scenario name"); break;
                    case "--click-at":
                        int cf = NextInt("a frame number, then X and Y");
                        int cx = NextInt("X and Y after the frame number");
                        o.ClicksAt.Add((cf, cx, NextInt("Y after X")));
                        break;
                    case "--type-at":
                        int tf = NextInt("a frame number, then the text");
                        // The text is taken as given, spaces and other scripts included.
                        if (i + 1 >= args.Count) throw new FormatException($"{a} needs a text after the frame number");
                        o.TypesAt.Add((tf, args[++i]));
                        break;
                    case "--drag-at":
                        int df = NextInt("a frame number, then X0 Y0 X1 Y1 and FRAMES");
                        int x0 = NextInt("X0 after the frame number"), y0 = NextInt("Y0 after X0");
                        int x1 = NextInt("X1 after Y0"), y1 = NextInt("Y1 after X1");
                        o.DragsAt.Add((df, x0, y0, x1, y1, Math.Max(1, NextInt("FRAMES after Y1"))));
                        break;
                    case "--key-at":
                        int kf = NextInt("a frame number, a key name and FRAMES");
                        string kn = Next("a key name such as W or Up after the frame number");
                        if (!Enum.TryParse<Engine.Key>(kn, true, out var key) || !Enum.IsDefined(key) || key == Engine.Key.None || int.TryParse(kn, out _))
                            throw new FormatException($"{a} needs a key name such as W or Up, not '{kn}'");
                        o.KeysAt.Add((kf, key, Math.Max(1, NextInt("FRAMES after the key name"))));
                        break;
                    case var bench when bench.StartsWith(BenchPrefix, StringComparison.Ordinal) && bench.Length > BenchPrefix.Length:
                        if (o.Bench != null) throw new FormatException($"{a}: one benchmark at a time ({BenchPrefix}{o.Bench} was given first)");
                        o.Bench = bench[BenchPrefix.Length..];
                        break;
                    case "--help":
                    case "-h":
                        o.ShowHelp = true;
                        return o;
                    default:
                        error = $"Unknown flag '{a}' {Usage}";
                        return null;
                }
            }
            catch (FormatException e)
            {
                error = $"{e.Message} {Usage}";
                return null;
            }
        }
        if (o.Headless && (o.Screenshot != null || o.ScreenshotsAt.Count > 0))
        {
            error = $"--headless draws nothing, so --screenshot and --screenshot-at cannot be used with it {Usage}";
            return null;
        }
        if (o.Headless && o.Bench != null)
        {
            error = $"the window benchmarks cannot be used with --headless {Usage}";
            return null;
        }
        return o;
    }

    private static bool IsFlag(string v) => v.StartsWith("--", StringComparison.Ordinal) || v == "-h";

    // The data folder's value is taken as given (even empty), so a wrong one is refused with its own reason.
    private static string NextRaw(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || IsFlag(args[i + 1])) throw new FormatException($"{flag} needs a folder");
        return args[++i];
    }

    private const string BenchPrefix = "--bench-";

    /// <summary>The game's own flags with their one-line descriptions, in the order <c>--help</c> prints them.</summary>
    private static readonly ImmutableArray<(string flag, string text)> GameFlags =
    [
        ("--help", "print these flags and exit"),
        ("--data-dir DIR", "where saves, settings and the log go (default $VORTHANE_DATA_DIR, else $XDG_DATA_HOME/vorthane)"),
        ("--scene N", null), // the scenes of this build, see Flags
        ("--frames N", "quit after N frames"),
        ("--screenshot FILE", "PNG of the last frame (at --frames N, or when the game quits)"),
        ("--screenshot-at N FILE", "PNG of frame N; repeatable"),
        ("--click-at N X Y", "scripted click at frame N on the point X, Y of the 720x1280 canvas from its top-left; repeatable"),
        ("--type-at N TEXT", "scripted typing at frame N: TEXT goes to the focused text field; repeatable"),
        ("--drag-at N X0 Y0 X1 Y1 FRAMES", "scripted drag from frame N: press at X0, Y0, move to X1, Y1 over FRAMES, hold as long, release; repeatable"),
        ("--key-at N KEY FRAMES", "scripted key hold: KEY (a name such as W or Up) down at frame N for FRAMES; repeatable"),
        ("--seed N", "seed of the game's random numbers"),
        ("--headless", "run without a window (nothing is drawn, so no screenshots)"),
        ("--msaa", "4x multisampling"),
    ];

    /// <summary>
    /// Every flag of this build with its one-line description, in the order <c>--help</c> prints
    /// them: the game's, each followed by the development build's flags that go after it (none in a
    /// player's build).
    /// </summary>
    public static IReadOnlyList<(string flag, string text)> Flags
    {
        get
        {
            var list = new List<(string flag, string text)>();
            var dev = GameBoot.DevTools?.Flags ?? Array.Empty<(string after, string flag, string text)>();
            foreach (var (flag, text) in GameFlags)
            {
                list.Add((flag, flag == "--scene N" ? $"start in scene N: {GameBoot.SceneList(markDefault: true)}" : text));
                string name = flag.Split(' ')[0];
                foreach (var d in dev)
                    if (d.after == name) list.Add((d.flag, d.text));
            }
            return list;
        }
    }

    /// <summary>The <c>--help</c> text: the usage line, then one line per flag.</summary>
    public static string Help
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            sb.Append("Usage: dotnet run --project src/Vorthane.Desktop -- [flags]\n");
            var flags = Flags;
            int w = 0;
            foreach (var (flag, _) in flags) w = Math.Max(w, flag.Length);
            foreach (var (flag, text) in flags) sb.Append("  ").Append(flag.PadRight(w)).Append("  ").Append(text).Append('\n');
            return sb.ToString();
        }
    }

    public const string Usage = "(see --help for the flags).";
}
