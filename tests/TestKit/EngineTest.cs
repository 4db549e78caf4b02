using Engine;
using Xunit;

namespace TestKit;

/// <summary>
/// Base of headless tests: a fresh host on a manual clock (1/60 s frames), a clean log and
/// resources, a fixed wall clock, and a check at the end that no error line was logged that the
/// test did not expect (declare those with <see cref="ExpectError"/>).
/// </summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>The wall clock's instant at the start of every test: 2026-01-01 00:00 UTC.</summary>
    public static readonly long StartTicks = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    protected EngineTest()
    {
        // A fresh data folder per test (under the assembly's throw-away root), never a player's own.
        _dataFolder = AppData.Use(Path.Combine(TestDataFolder.Root, Guid.NewGuid().ToString("N")));
        StoredSettings.Reload();
        Log.ResetForTests();
        WallClock.SetFixed(StartTicks);
        Host = new HeadlessHost();
    }

    private readonly string _dataFolder;

    protected HeadlessHost Host { get; }
    protected ManualClock Clock => Host.ManualClock;

    protected void ExpectError(string contains) => Host.ExpectError(contains);

    protected void RunFrames(int n) => Host.RunFrames(n);

    /// <summary>Moves the wall clock by whole seconds.</summary>
    protected static void AdvanceWallClock(double seconds)
    {
        long now = WallClock.UtcNowTicks + (long)(seconds * TimeSpan.TicksPerSecond);
        WallClock.SetFixed(now);
    }

    public virtual void Dispose()
    {
        var unexpected = Host.UnexpectedErrors();
        Host.Dispose();
        WallClock.Reset();
        Log.ResetForTests();
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Assert.True(unexpected.Count == 0, "Unexpected error lines:\n" + string.Join("\n", unexpected));
        GC.SuppressFinalize(this);
    }
}
