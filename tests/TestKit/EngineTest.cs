using System.Globalization;
using Engine;
using Xunit;

namespace TestKit;

/// <summary>
/// Base of headless tests: a fresh host on a manual clock (1/60 s frames), a clean log and
/// resources, a fixed wall clock, and a check at the end that no error line was logged that the
/// test did not expect and that every expected one was (declare those with <see cref="ExpectError"/>).
/// </summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>The wall clock's instant at the start of every test: 2026-01-01 00:00 UTC.</summary>
    public static readonly long StartTicks = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    protected EngineTest()
    {
        // A new engine first: what follows is set in it.
        if (OwnEngineState) EngineState.UseOwn();
        else EngineState.Renew();
        // A fresh data folder per test (under the assembly's throw-away root), never a player's own.
        _dataFolder = AppData.Use(Path.Combine(TestDataFolder.Root, Guid.NewGuid().ToString("N")));
        StoredSettings.Reload();
        WallClock.SetFixed(StartTicks);
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        Host = new HeadlessHost();
    }

    /// <summary>
    /// Whether this test takes an engine state of its own rather than renewing the process's, so that
    /// test classes can run side by side: when its assembly says so with <see cref="OwnEngineStatesAttribute"/>.
    /// </summary>
    private bool OwnEngineState => GetType().Assembly.IsDefined(typeof(OwnEngineStatesAttribute), false);

    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    private readonly string _dataFolder;

    protected HeadlessHost Host { get; }
    protected ManualClock Clock => Host.ManualClock;

    protected void ExpectError(string contains) => Host.ExpectError(contains);

    /// <summary>One warning line containing this text must be logged (a handled condition's one line).</summary>
    protected void ExpectWarning(string contains) => Host.ExpectWarning(contains);

    protected void RunFrames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Runs <paramref name="body"/> (frames, say) and fails when it has not finished within
    /// <paramref name="seconds"/> of real time, so code that loops without end fails the test fast
    /// instead of hanging the run. The body runs on a thread of its own that stands in as the main thread.
    /// </summary>
    protected void Within(double seconds, Action body, string what)
    {
        Exception failure = null;
        var worker = new Thread(() =>
        {
            Log.SetMainThread();
            try { body(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true, Name = "test body: " + what };
        worker.Start();
        bool done = worker.Join(TimeSpan.FromSeconds(seconds));
        Log.SetMainThread();
        Log.DrainPending();
        Assert.True(done, $"{what} did not finish within {seconds} s (it loops without end?)");
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private readonly List<LogMessageHandler> _listeners = new();
    private readonly List<CultureScope> _cultures = new();

    /// <summary>Sets the current culture until the test ends.</summary>
    protected void UseCulture(string name) => _cultures.Add(new CultureScope(name));

    /// <summary>Listens to log lines until the test ends (the handler is removed before the end checks).</summary>
    protected void Listen(LogMessageHandler handler)
    {
        Log.MessageReceived += handler;
        _listeners.Add(handler);
    }

    /// <summary>Moves the wall clock by whole seconds.</summary>
    protected static void AdvanceWallClock(double seconds)
    {
        long now = WallClock.UtcNowTicks + (long)(seconds * TimeSpan.TicksPerSecond);
        WallClock.SetFixed(now);
    }

    public virtual void Dispose()
    {
        var unexpected = Host.UnexpectedErrors();
        var missing = Host.MissingExpectedErrors();
        var missingWarnings = Host.MissingExpectedWarnings();
        Host.Dispose();
        foreach (var h in _listeners) Log.MessageReceived -= h;
        for (int i = _cultures.Count - 1; i >= 0; i--) _cultures[i].Dispose();
        // What a test changes it restores: log listeners and the current culture.
        int listeners = Log.ListenerCount;
        bool cultureChanged = !Equals(CultureInfo.CurrentCulture, _culture) || !Equals(CultureInfo.CurrentUICulture, _uiCulture);
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        WallClock.Reset();
        EngineState.Renew();
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Assert.True(unexpected.Count == 0 && missing.Count == 0,
            (unexpected.Count > 0 ? "Unexpected error lines:\n" + string.Join("\n", unexpected) + "\n" : "")
            + (missing.Count > 0 ? "Expected error lines never logged:\n" + string.Join("\n", missing) : ""));
        Assert.True(missingWarnings.Count == 0, "Expected warning lines never logged:\n" + string.Join("\n", missingWarnings));
        Assert.True(listeners == 0, $"The test left {listeners} log handler(s) subscribed (use LogCapture).");
        Assert.False(cultureChanged, "The test changed the current culture without restoring it (use CultureScope).");
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Marks a test assembly whose engine tests each take an engine state of their own, so its test
/// classes may run side by side.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnEngineStatesAttribute : Attribute { }
