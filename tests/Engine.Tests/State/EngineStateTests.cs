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
}
