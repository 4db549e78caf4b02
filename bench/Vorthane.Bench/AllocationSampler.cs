using System.Diagnostics.Tracing;

namespace Vorthane.Bench;

/// <summary>
/// With VORTHANE_BENCH_ALLOCS=1, the runtime's allocation samples (one about every 100 KB allocated)
/// are counted by type while the benchmarks measure (<see cref="Counting"/>, set by
/// <see cref="BenchReport.Measure"/> and any bench that measures bytes itself), and the types are
/// printed at the end: where a figure of bytes per frame comes from.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, (int samples, long bytes)> _byType = new();
    private readonly Dictionary<string, int> _logLines = new();

    private AllocationSampler() => global::Engine.Log.MessageReceived += OnLogLine;

    // A line logged while measuring is a string made, and from a warning on a stack trace too.
    private void OnLogLine(string message, string trace, global::Engine.LogLevel level)
    {
        if (!Counting) return;
        lock (_byType)
        {
            _logLines.TryGetValue(message, out int n);
            _logLines[message] = n + 1;
        }
    }

    public override void Dispose()
    {
        global::Engine.Log.MessageReceived -= OnLogLine;
        base.Dispose();
    }

    /// <summary>True while a bench measures: samples outside it (set-ups, warm-ups) are not counted.</summary>
    public static bool Counting { get => _counting; set => _counting = value; }
    private static volatile bool _counting;

    public static AllocationSampler StartIfAsked()
        => Environment.GetEnvironmentVariable("VORTHANE_BENCH_ALLOCS") == "1" ? new AllocationSampler() : null;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Counting || eventData.EventId != AllocationTickEvent || eventData.Payload == null || eventData.PayloadNames == null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < eventData.PayloadNames.Count; i++)
        {
            if (eventData.PayloadNames[i] == "TypeName") type = eventData.Payload[i] as string ?? "?";
            else if (eventData.PayloadNames[i] == "AllocationAmount64") amount = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        lock (_byType)
        {
            _byType.TryGetValue(type, out var v);
            _byType[type] = (v.samples + 1, v.bytes + amount);
        }
    }

    public void Print()
    {
        lock (_byType)
        {
            Console.WriteLine("allocation samples by type (about one per 100 KB):");
            foreach (var (type, (samples, _)) in _byType.OrderByDescending(kv => kv.Value.samples).Take(25))
                Console.WriteLine($"  {samples,6}  {type}");
            if (_logLines.Count > 0) Console.WriteLine("log lines while measuring:");
            foreach (var (line, n) in _logLines.OrderByDescending(kv => kv.Value).Take(10))
                Console.WriteLine($"  {n,6}  {line}");
        }
    }
}
