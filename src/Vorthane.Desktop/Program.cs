using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Vorthane.App;

namespace Vorthane.Desktop;

/// <summary>
/// Parses the flags, opens and locks the data folder, opens the window (or runs headless), runs
/// frames and quits through one path — the close button, SIGTERM, SIGINT and SIGHUP alike: quit
/// handlers, the settings save, a clean exit.
/// </summary>
public static class Program
{
    /// <summary>Exit code for wrong flags or an unusable data folder.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a quit whose save could not be written (a full disk).</summary>
    public const int SaveFailed = 4;

    /// <summary>The runtime's record of what a start-up compiles, kept in the data folder.</summary>
    public const string StartupJitProfile = "startup.jitprofile";

    public static int Main(string[] args)
    {
        GameIdentity.Apply(); // the engine's names for the data folder, its files and the window come from here
#if DEVTOOLS
        // The development build: scenarios, benchmarks, the demo scene, the overlay, the cheat menu.
        GameBoot.DevTools = new Vorthane.DevTools.DevelopmentTools();
#endif
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Vorthane: {error}");
            return UsageError;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(LaunchOptions.Help);
            return 0;
        }
        var refused = GameBoot.CheckOptions(options);
        if (refused != null)
        {
            Console.Error.WriteLine($"Vorthane: {refused}");
            return UsageError;
        }

        // A scenario or benchmark that writes records never runs on the player's saves.
        var folderName = RunDataFolder.Choose(options, out var temporaryFor, out var refusedFolder);
        if (folderName == null)
        {
            Console.Error.WriteLine($"Vorthane: {refusedFolder}");
            return UsageError;
        }
        // Nothing is written anywhere before the folder is known to be usable and ours alone.
        using var folder = DataFolder.Open(folderName, out var folderError);
        if (folder == null)
        {
            Console.Error.WriteLine($"Vorthane: {folderError}.");
            return UsageError;
        }
        var dataDir = AppData.Use(folder.Path);
        Log.AddSink(new ConsoleLogSink());
        using var fileLog = folder.OpenLog();
        Log.AddSink(fileLog);
        Application.IsDevelopmentBuild = options.Dev;
        Log.Info(temporaryFor == null ? $"[Program] data folder: {dataDir}" : $"[Program] data folder: {dataDir} ({RunDataFolder.Note(temporaryFor)})");
        // What the player reads follows this culture; records, tables and logs are invariant whatever it is.
        Log.Info($"[Program] culture: {(CultureInfo.CurrentCulture.Name.Length > 0 ? CultureInfo.CurrentCulture.Name : "invariant")}");
        // The methods this run compiles are recorded in the data folder ("startup.jitprofile"); from the
        // second run on they are compiled ahead on background threads while the logo and the loading
        // screen show, so the game scene's loading frame, which runs most of the game's code for the
        // first time, finds them ready. A missing or damaged profile only means no head start.
        bool hasJitProfile = File.Exists(Path.Combine(folder.Path, StartupJitProfile));
        System.Runtime.ProfileOptimization.SetProfileRoot(folder.Path);
        System.Runtime.ProfileOptimization.StartProfile(StartupJitProfile);

        Host host;
        DesktopHost window = null;
        if (options.Headless)
        {
            host = new HeadlessHost();
        }
        else
        {
#if DEVTOOLS
            WindowBenchDrivers.BeforeWindow(options);
#endif
            window = DesktopHost.Open(Application.ProductName, options.Msaa, out var failure);
            if (window == null)
            {
                Console.Error.WriteLine($"Vorthane: {failure}");
                return 1;
            }
            host = window;
            // The records' routine saves end in a disk flush: in the window it is done off the frame.
            Vorthane.SaveData.SaveWriter.Current = Vorthane.SaveData.SaveWriter.Mode.Background;
            // The tables load on a worker while the logo plays, so its frames do not stall.
            Quillmoor.Core.App.LoadStaticsOnWorker = true;
            StartupWarmUp.Begin(compileMethods: !hasJitProfile); // works ahead while the logo and the loading screen show
        }

        using var signals = new QuitSignals(host);
#pragma warning disable CA2000 // the audio system owns the backend and closes it with the host
        Audio.Install(host, window != null ? RaylibAudioBackend.Open() : new NullAudioBackend());
#pragma warning restore CA2000
        try
        {
#if DEVTOOLS
            if (window != null && WindowBenchDrivers.RunWholeRun(window, options, WarmUpState)) return 0;
#endif
            StandardSystems.AddTo(host);
            GameBoot.Start(options);
            Run(host, window, options);
            if (!Quit(host, signals.Received)) return SaveFailed;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // Even after a crash the settings get their chance to be written.
            TrySaveSettings();
            return 3;
        }
        finally
        {
            Audio.Backend.Dispose();
            Audio.Reset();
            host.Dispose();
        }
        return Application.ExitCode;
    }

#if DEVTOOLS
    private static StartupBench.WarmUpState WarmUpState()
        => new(StartupWarmUp.PreparedCount, StartupWarmUp.IsDone, StartupWarmUp.CopiersMade);
#endif

    private static void Run(Host host, DesktopHost window, LaunchOptions options)
    {
        int frame = 0;
        bool lastShotTaken = false, readyLogged = false;
        double firstFrameAt = -1, gameSceneAt = -1; // seconds after the process started
        var processStart = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double SinceStart() => (WallClock.MachineUtcNow - processStart).TotalSeconds;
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
                foreach (var (at, text) in options.TypesAt)
                    if (at == frame) host.Input.AddTypedText(text);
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
                {
                    window.RequestScreenshot(options.Screenshot);
                    lastShotTaken = true;
                }
            }
            host.Frame();
            if (!readyLogged)
            {
                if (firstFrameAt < 0) firstFrameAt = SinceStart();
                if (gameSceneAt < 0 && SceneManager.ActiveScene.BuildIndex == GameBoot.GameSceneIndex) gameSceneAt = SinceStart();
                if (Quillmoor.Core.Loader.IsDone && Vorthane.ArcadeWorld.GameStarter.LoadFinished)
                {
                    // Written in every build: the start-up gauge times the player's build by it.
                    readyLogged = true;
                    var c = CultureInfo.InvariantCulture;
                    Log.Always(string.Format(c, "[Program] the hero is controllable, {0:0.00} s after the process started (the first frame done at {1:0.00} s, the game scene in from {2:0.00} s)",
                        SinceStart(), firstFrameAt, gameSceneAt));
                }
            }
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        // Quit before the last frame (closed, a signal, no --frames): draw one more for the screenshot.
        if (window != null && options.Screenshot != null && !lastShotTaken)
        {
            window.RequestScreenshot(options.Screenshot);
            host.Frame();
        }
    }

    /// <summary>
    /// The one way out: quit handlers (they save the records), then the settings. False, after one
    /// line that says what was lost, when either could not be written.
    /// </summary>
    private static bool Quit(Host host, string signal)
    {
        if (signal != null) Log.Always($"[Program] {signal} received: quitting as the close button does.");
        int savesBefore = Vorthane.ArcadeWorld.World.SaveCount;
        host.SendQuit();
        // No save at all (the game had not loaded yet) leaves nothing unsaved.
        bool recordsSaved = Vorthane.ArcadeWorld.World.SaveCount == savesBefore || Vorthane.ArcadeWorld.World.LastSaveSucceeded;
        bool settingsSaved = TrySaveSettings();
        switch (recordsSaved, settingsSaved)
        {
            case (true, true): Log.Always("[Program] quit."); break;
            case (true, false): Log.Failure("[Program] quit, but the settings could not be saved (see the error above)."); break;
            default: Log.Failure("[Program] quit, but the game could not be saved (see the errors above): progress since the last save is lost."); break;
        }
        return recordsSaved && settingsSaved;
    }

    private static bool TrySaveSettings()
    {
        try { return StoredSettings.Save(); }
        catch (Exception e)
        {
            Log.Error($"[Program] the settings could not be saved to {AppData.PathOf(StoredSettings.FileName)}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Turns SIGINT (Ctrl+C), SIGHUP and SIGTERM into a quit request, so the game leaves through the
    /// same path as the close button. A second signal while the quit is under way ends at once.
    /// </summary>
    private sealed class QuitSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> _registrations = new();
        private readonly Host _host;
        private volatile string _received;

        public QuitSignals(Host host)
        {
            _host = host;
            foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP"), (PosixSignal.SIGTERM, "SIGTERM") })
            {
                try { _registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, name))); }
                catch (PlatformNotSupportedException) { /* not on this system: the default action stays */ }
            }
        }

        public string Received => _received;

        private void OnSignal(PosixSignalContext ctx, string name)
        {
            if (_received != null) return; // the second one: let the system end the process
            _received = name;
            ctx.Cancel = true;
            _host.RequestQuit();
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
            _registrations.Clear();
        }
    }
}
