using TestKit;

namespace Engine.Tests.State;

/// <summary>
/// What a run of the engine changes lives in <see cref="EngineState"/>'s parts, so a test starts
/// from a new engine with one renewal; the static fields that stay process-wide are listed in
/// KnownStatics.txt with their reasons, and the list may only shrink.
/// </summary>
public class EngineStateTests : EngineTest
{
    [Fact]
    public void No_new_static_field_holds_state_outside_the_engine_state()
        => StaticStateScan.AssertOnlyKnown(typeof(EngineState).Assembly,
            Path.Combine(AppContext.BaseDirectory, "State", "KnownStatics.txt"), "EngineState", typeof(EngineState), typeof(StateParts));

    private sealed class Sink : ILogSink
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message, string stackTrace) => Lines.Add(message);
    }

    private sealed class Worker : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void A_renewed_engine_starts_with_a_clean_log_new_failure_counts_and_no_write_hook()
    {
        var sink = new Sink();
        Log.AddSink(sink);
        int heard = 0;
        LogMessageHandler handler = (_, _, _) => heard++;
        Log.MessageReceived += handler;
        Log.FilterLevel = LogLevel.Error;
        RepeatedFailureLog.NowMs = () => 0;
        ExpectError("disk full");
        RepeatedFailureLog.Failed("save", "disk full");
        AtomicFile.FaultHook = (_, _) => { };
        var worker = EngineState.Current.Part<Worker>();

        EngineState.Renew();
        Log.SetMainThread();
        Log.Info("after the renewal");
        Assert.Equal(new[] { "disk full" }, sink.Lines);
        Assert.Equal(1, heard); // the new hub has no listener; the old one heard only its own line
        Assert.Equal(0, Log.ListenerCount);
        Assert.Equal(LogLevel.Info, Log.FilterLevel);
        Assert.False(RepeatedFailureLog.AnyFailing);
        Assert.Equal(0, RepeatedFailureLog.FailuresOf("save"));
        Assert.Null(AtomicFile.FaultHook);
        Assert.Equal(1, worker.Disposed);
        Assert.NotSame(worker, EngineState.Current.Part<Worker>());
    }

    [Fact]
    public async Task A_flow_with_an_engine_state_of_its_own_shares_nothing_with_another_and_hands_it_to_its_threads()
    {
        // Each flow sets the same facts to its own values, waits until the other has set its own, and
        // then reads them back; neither sees the other's.
        using var bothSet = new Barrier(2);
        (int width, bool dev, string folder, Engine.Host host, int lines, bool sameOnThread) Run(int n)
        {
            EngineState.UseOwn();
            Screen.Width = 100 + n;
            Application.IsDevelopmentBuild = n == 1;
            var folder = AppData.Use(Path.Combine(TestDataFolder.Root, "own-" + n + "-" + Guid.NewGuid().ToString("N")));
            using var host = new HeadlessHost();
            var sink = new Sink();
            Log.AddSink(sink);
            Log.Info("line of flow " + n);
            Engine.Host seenOnThread = null;
            var t = new Thread(() => seenOnThread = Engine.Host.Current);
            t.Start();
            t.Join();
            Assert.True(bothSet.SignalAndWait(TimeSpan.FromSeconds(10)), "the other flow never set its facts");
            return (Screen.Width, Application.IsDevelopmentBuild, AppData.Folder, Engine.Host.Current, sink.Lines.Count, seenOnThread == host);
        }
        var both = await Task.WhenAll(Task.Run(() => Run(1)), Task.Run(() => Run(2))).WaitAsync(TimeSpan.FromSeconds(20));
        var (a, b) = (both[0], both[1]);
        Assert.Equal((101, true, 1), (a.width, a.dev, a.lines));
        Assert.Equal((102, false, 1), (b.width, b.dev, b.lines));
        Assert.NotEqual(a.folder, b.folder);
        Assert.NotSame(a.host, b.host);
        Assert.True(a.sameOnThread && b.sameOnThread);
        // This test's own engine is untouched by both.
        Assert.Same(Host, Engine.Host.Current);
    }
}
