/*
 * Checks how a logged line travels from the thread that writes it to sinks and listeners. The
 * constructor hooks up two records, and the tests compare them: `_sink` is filled on the writing
 * thread during the write, `_raised` by a listener on the main thread. A line written on the main
 * thread outside a listener is raised at once, while one from a worker or from inside a listener
 * waits for `RunFrames` or `Log.DrainPending`. Tests that log an error announce its text with
 * `ExpectError`, since the test base checks for unexpected ones.
 */
using Engine;
using TestKit;

namespace Engine.Tests.Logging;

public sealed class LogHubTests : EngineTest
{
    private sealed class Sink : ILogSink
    {
        public readonly List<(LogLevel level, string message, string trace, int thread)> Lines = new();
        public void Write(LogLevel level, string message, string stackTrace)
        {
            // Workers call this concurrently, so the list is locked and the thread id is taken
            // here, on the caller's own thread. Tests read `Lines` unlocked, but only after
            // joining their workers.
            lock (Lines) Lines.Add((level, message, stackTrace, Environment.CurrentManagedThreadId));
        }
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message, string stackTrace) => throw new IOException("disk full");
    }

    private readonly Sink _sink = new();
    private readonly List<(string message, string trace, LogLevel level, int thread)> _raised = new();
    /// <summary>
    /// Read while the test object is built; tests compare thread ids against it, so frames must run
    /// on that same thread.
    /// </summary>
    private readonly int _main = Environment.CurrentManagedThreadId;

    public LogHubTests()
    {
        Log.AddSink(_sink);
        Listen((m, t, l) => _raised.Add((m, t, l, Environment.CurrentManagedThreadId)));
    }

    [Fact]
    public void Worker_lines_reach_sinks_at_once_and_listeners_on_the_main_thread_next_frame()
    {
        // Part of the text is enough: this matches "error from a worker".
        ExpectError("from a worker");
        var worker = new Thread(() =>
        {
            Log.Info("hello from a worker");
            Log.Error("error from a worker");
        });
        worker.Start();
        // After the join both writes are complete, yet no frame has run, so the sink holds two
        // lines and the listener none.
        worker.Join();
        Assert.Equal(2, _sink.Lines.Count);
        Assert.All(_sink.Lines, l => Assert.NotEqual(_main, l.thread));
        Assert.Empty(_raised);
        RunFrames(1);
        Assert.Equal(new[] { "hello from a worker", "error from a worker" }, _raised.Select(r => r.message));
        Assert.All(_raised, r => Assert.Equal(_main, r.thread));
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive()
    {
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 250; i++) Log.Info($"t{t} line {i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        RunFrames(1);
        Assert.Equal(2000, _sink.Lines.Count);
        Assert.Equal(2000, _raised.Count);
        // The space after "t3" ends the number, so exactly one thread's 250 lines are counted out
        // of 8 × 250 = 2000.
        Assert.Equal(250, _raised.Count(r => r.message.StartsWith("t3 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One line is written per level, so `kept` counts the levels from the filter upwards: Warning
    /// drops only "i" and keeps 3.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, 4)]
    [InlineData(LogLevel.Warning, 3)]
    [InlineData(LogLevel.Error, 2)]
    [InlineData(LogLevel.Exception, 1)]
    public void The_filter_drops_lower_levels_everywhere(LogLevel filter, int kept)
    {
        // The error line is expected only where the filter lets it through.
        if (filter <= LogLevel.Error) ExpectError("plain error");
        // Expected for every filter, because an exception is the highest level and always passes.
        ExpectError("boom");
        Log.FilterLevel = filter;
        Log.Info("i");
        Log.Warning("w");
        Log.Error("plain error");
        Log.Exception(new InvalidOperationException("boom"));
        Assert.Equal(kept, _sink.Lines.Count);
        Assert.Equal(kept, _raised.Count);
        Assert.All(_raised, r => Assert.True(r.level >= filter));
    }

    [Fact]
    public void Warnings_and_worse_carry_a_stack_trace()
    {
        ExpectError("bad");
        ExpectError("InvalidOperationException: boom");
        Log.Info("plain");
        Log.Warning("careful");
        Log.Error("bad");
        // Thrown rather than just constructed, since an exception gets its stack trace only when
        // thrown.
        try { throw new InvalidOperationException("boom"); }
        catch (Exception e) { Log.Exception(e); }
        Assert.Equal("", _raised[0].trace);
        Assert.Contains(nameof(Warnings_and_worse_carry_a_stack_trace), _raised[1].trace, StringComparison.Ordinal);
        Assert.Contains(nameof(Warnings_and_worse_carry_a_stack_trace), _raised[2].trace, StringComparison.Ordinal);
        Assert.Equal("InvalidOperationException: boom", _raised[3].message);
        Assert.Contains(nameof(Warnings_and_worse_carry_a_stack_trace), _raised[3].trace, StringComparison.Ordinal);
    }

    [Fact]
    public void A_test_host_reports_an_unexpected_error_with_the_stack_it_was_logged_with()
    {
        // A failing test's report must say where a rare error (a race between tests) came from.
        try { ThrowBoom(); }
        catch (Exception e) { Log.Exception(e); }
        // Read before `ExpectError` below, while the error still counts as unexpected.
        var line = Assert.Single(Host.UnexpectedErrors());
        ExpectError("InvalidOperationException: boom"); // from here on expected, so this test's own check passes
        Assert.StartsWith("InvalidOperationException: boom\n", line, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowBoom), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Inlining could remove this method's frame from the stack, and the test looks for its name
    /// there.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ThrowBoom() => throw new InvalidOperationException("boom");

    [Fact]
    public void A_line_written_by_a_listener_is_raised_after_it_not_inside_it()
    {
        // Reacts to "outer" only, so raising "inner" does not write another line.
        Listen((m, _, _) => { if (m == "outer") Log.Info("inner"); });
        Log.Info("outer");
        Assert.Equal(new[] { "outer" }, _raised.Select(r => r.message));
        // Sinks do not wait for the drain: "inner" is already here while its raising is still
        // pending.
        Assert.Equal(2, _sink.Lines.Count);
        Log.DrainPending();
        Assert.Equal(new[] { "outer", "inner" }, _raised.Select(r => r.message));
    }

    [Fact]
    public void One_drain_raises_lines_queued_while_it_raises_in_order_and_an_empty_drain_raises_nothing()
    {
        // A worker's line is queued; raising it writes two more (queued, since a listener runs),
        // and those must come out of the same drain, behind it.
        Listen((m, _, _) => { if (m == "worker") { Log.Info("echo 1"); Log.Info("echo 2"); } });
        var worker = new Thread(() => Log.Info("worker"));
        worker.Start();
        worker.Join();
        Log.DrainPending();
        Assert.Equal(new[] { "worker", "echo 1", "echo 2" }, _raised.Select(r => r.message));
        Log.DrainPending();
        Assert.Equal(3, _raised.Count);
        // A further line after the empty drain shows that the queue still works, bringing the
        // count from 3 to 4.
        worker = new Thread(() => Log.Info("later"));
        worker.Start();
        worker.Join();
        Log.DrainPending();
        Assert.Equal("later", _raised[^1].message);
        Assert.Equal(4, _raised.Count);
    }

    [Fact]
    public void Broken_sinks_and_listeners_do_not_break_the_writer()
    {
        Log.AddSink(new BrokenSink());
        Listen((_, _, _) => throw new InvalidOperationException("listener"));
        Log.Info("still fine");
        // Exactly one line also means that neither failure was logged as an extra line to the
        // working sink.
        Assert.Single(_sink.Lines);
        Assert.Single(_raised);
    }

    [Fact]
    public void Removed_sinks_get_nothing_more()
    {
        Log.Info("a");
        Log.RemoveSink(_sink);
        Log.Info("b");
        Assert.Single(_sink.Lines);
    }
}
