/*
 * Checks what LogClassPrinter and the FuncLogPrinter objects it hands out write to the engine log:
 * prefix, tag, level, colour form, the on/off switch and the per-name cache. Tests that look at
 * output open a LogCapture before writing and compare the lines it collected. EngineTest inspects
 * the host after each test, so an error line fails the test unless ExpectError declared it.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class LogPrinterTests : EngineTest
{
    private static readonly LogClassPrinter Printer = new("AdsHelper.Interstitial", "AC4145");

    /// <summary>
    /// xUnit builds a new instance for each test case while Printer is static, so the switch is on
    /// before each case whatever ran earlier.
    /// </summary>
    public LogPrinterTests() => Printer.Enable = true;

    [Theory]
    [InlineData("AC4145", "#AC4145")]
    [InlineData("#ff1970", "#ff1970")]
    public void Colour_gets_exactly_one_leading_hash(string given, string stored)
        => Assert.Equal(stored, new LogClassPrinter("X", given).ColorHex);

    /// <summary>
    /// A row holds a label, the call, the level and the text after the prefix. Null and omitted
    /// text both give the bare tag, while given text is joined with " | ", so Call("Load", "ok")
    /// becomes "CALL | Load | ok".
    /// </summary>
    public static TheoryData<string, Action<FuncLogPrinter>, LogLevel, string> Lines => new()
    {
        { "begin null", f => f.Begin(null), LogLevel.Info, "BEGIN" },
        { "begin empty", f => f.Begin(), LogLevel.Info, "BEGIN" },
        { "end text", f => f.End("done"), LogLevel.Info, "END | done" },
        { "stop", f => f.Stop(), LogLevel.Info, "STOP" },
        { "proc text", f => f.Proc("3/5"), LogLevel.Info, "PROC | 3/5" },
        { "call empty", f => f.Call("Load"), LogLevel.Info, "CALL | Load" },
        { "call text", f => f.Call("Load", "ok"), LogLevel.Info, "CALL | Load | ok" },
        { "callback", f => f.Callback("OnLoaded", "7"), LogLevel.Info, "CALLBACK | OnLoaded | 7" },
        { "plain log", f => f.Log("hello"), LogLevel.Info, "hello" },
        { "warning", f => f.Warning("careful"), LogLevel.Warning, "careful" },
        { "error", f => f.Error("broken"), LogLevel.Error, "broken" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Function_printer_lines_carry_the_prefix_and_tag(string name, Action<FuncLogPrinter> write, LogLevel level, string message)
    {
        _ = name;
        // Must come before the write is judged at the end of the test; the text is matched as a
        // part of the line, so the prefix can be left out.
        if (level == LogLevel.Error) ExpectError(message);
        using var log = new LogCapture();
        write(Printer.GetFuncPrinter("Show"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(level, line.level);
        Assert.Equal("[Quillmoor.AdsHelper.Interstitial.Show] " + message, line.message);
    }

    [Fact]
    public void Class_printer_writes_each_level_and_game_classes_get_the_same_prefix()
    {
        // Enable is not set here, so the three captured lines also show that a new printer starts
        // switched on.
        var game = new LogClassPrinter("WorldManager", "#00ff00");
        using var log = new LogCapture();
        ExpectError("[Quillmoor.WorldManager.Load] bad");
        game.Log("Load", "a");
        game.Warning("Load", "b");
        game.Error("Load", "bad");
        Assert.Equal(new[]
        {
            (LogLevel.Info, "[Quillmoor.WorldManager.Load] a"),
            (LogLevel.Warning, "[Quillmoor.WorldManager.Load] b"),
            (LogLevel.Error, "[Quillmoor.WorldManager.Load] bad"),
        }, log.Lines);
    }

    [Fact]
    public void Disabled_printer_silences_itself_and_all_its_function_printers()
    {
        var p = new LogClassPrinter("Quiet", "123456");
        var f = p.GetFuncPrinter("Run");
        p.Enable = false;
        using var log = new LogCapture();
        p.Error("Run", "x");
        // f was fetched before the switch went off, so it has to follow its parent's current
        // setting rather than one taken at creation.
        f.Error("x");
        f.Begin("x");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Function_printers_are_cached_per_name_and_share_the_parent_switch()
    {
        var p = new LogClassPrinter("Cache", "#000000");
        var a = p.GetFuncPrinter("A");
        Assert.Same(a, p.GetFuncPrinter("A"));
        var b = p.GetFuncPrinter("B");
        Assert.NotSame(a, b);
        p.Enable = false;
        using var log = new LogCapture();
        a.Proc();
        b.Proc();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Printer_without_parent_writes_nothing()
    {
        using var log = new LogCapture();
        var orphan = new FuncLogPrinter(null, "F");
        orphan.Begin("x");
        orphan.Error("x");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task Function_printers_asked_for_from_many_threads_at_once_are_made_once_each()
    {
        // A class's printer is a static: games running side by side ask it for function printers at once.
        var shared = new LogClassPrinter("Shared", "FFFFFF");
        const int threads = 8, names = 4000;
        // Holds the eight tasks until all have arrived, so that their lookups of the same names
        // overlap and a cache that makes duplicates has a chance to show it.
        using var start = new Barrier(threads);
        var seen = new FuncLogPrinter[threads][];
        var work = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            // Each task fills only its own row, so the results need no lock.
            var mine = seen[t] = new FuncLogPrinter[names];
            Assert.True(start.SignalAndWait(TimeSpan.FromSeconds(10)), "the threads never started together");
            for (int i = 0; i < names; i++) mine[i] = shared.GetFuncPrinter("F" + i);
        })).ToArray();
        // The time limit turns a deadlock in the cache into a failed test, and awaiting passes on
        // an assertion that failed inside a task.
        await Task.WhenAll(work).WaitAsync(TimeSpan.FromSeconds(20));
        for (int i = 0; i < names; i++)
        {
            var first = shared.GetFuncPrinter("F" + i);
            for (int t = 0; t < threads; t++) Assert.Same(first, seen[t][i]);
        }
    }
}
