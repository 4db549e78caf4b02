/*
 * Exercises a log sink that writes to a file while the device refuses the data, once over a stream
 * that breaks on demand and once over a device that is always full. Standard error is swapped for
 * a string writer while a test body runs, because that is where the sink reports its trouble.
 * Console.Error belongs to the whole process, so the previous writer has to come back even when an
 * assertion throws, which the using blocks ensure.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using TestKit;

namespace Engine.Tests.Logging;

[Collection("process-wide")]
public sealed class FileLogSinkTests : EngineTest
{
    /// <summary>A file stream that fails its writes while <see cref="Broken"/> is set, after writing half.</summary>
    private sealed class FlakyStream : MemoryStream
    {
        public bool Broken;
        /// <summary>
        /// Sends span writes through the array overload, so both kinds of write meet the same
        /// failure.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!Broken) { base.Write(buffer, offset, count); return; }
            // Half of the bytes land before the throw, which leaves a torn line in the stream for
            // the sink to deal with.
            base.Write(buffer, offset, count / 2);
            throw new IOException("No space left on device");
        }
        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());
    }

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Keeps standard error to put it back after the capture.")]
    private static (List<string> lines, IDisposable restore) CaptureStandardError()
    {
        var previous = Console.Error;
        var writer = new StringWriter(); // the restore below disposes it
        Console.SetError(writer);
        // Stays empty until the restore runs, so errors can only be asserted after the using
        // block.
        var lines = new List<string>();
        return (lines, new Restore(() =>
        {
            Console.SetError(previous);
            lines.AddRange(writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            writer.Dispose();
        }));
    }

    private sealed class Restore(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    [Fact]
    public void A_failing_disk_is_reported_once_and_the_file_keeps_whole_lines()
    {
        using var stream = new FlakyStream();
        long now = 0;
        var sink = new FileLogSink(Path.Combine(Path.GetTempPath(), "flaky.log"), _ => stream) { Now = () => now };
        var (errors, restore) = CaptureStandardError();
        using (restore)
        {
            sink.Write(LogLevel.Info, "before", null);
            stream.Broken = true;
            // The clock moves 120 × 16 = 1920 during the outage, enough for repeated attempts, yet
            // only one report may appear.
            for (int frame = 0; frame < 120; frame++, now += 16) sink.Write(LogLevel.Error, $"frame {frame}", "trace");
            Assert.False(sink.IsWriting);
            stream.Broken = false;
            now += 1000;
            sink.Write(LogLevel.Info, "after", null);
            Assert.True(sink.IsWriting);
        }
        Assert.Single(errors, l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("flaky.log", StringComparison.Ordinal) && l.Contains("No space left", StringComparison.Ordinal));
        var lines = stream.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three whole lines: the one before, a note about the lost ones, and the one after. Any
        // leftover half line would break the count or the endings.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[INFO] before", lines[0], StringComparison.Ordinal);
        Assert.Contains("log lines could not be written", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[INFO] after", lines[2], StringComparison.Ordinal);
        sink.Dispose();
    }

    [Fact]
    public void A_full_device_never_throws_at_the_caller_nor_at_dispose()
    {
        var (errors, restore) = CaptureStandardError();
        using (restore)
        {
            // On Linux this device accepts an open but fails writes with a "no space" error.
            var sink = new FileLogSink("/dev/full");
            for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, new string('x', 5000), null);
            Assert.False(sink.IsWriting);
            sink.Dispose();
        }
        Assert.Single(errors, l => l.Contains("/dev/full", StringComparison.Ordinal));
    }
}
