/*
 * Subscribes to the engine's log on construction and unsubscribes on Dispose, so hold it in a
 * using block: EngineTest fails a test that leaves a handler subscribed.
 */
using Engine;

namespace TestKit;

/// <summary>Records every log line raised while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose removes the delegate that was added.
    /// </summary>
    private readonly LogMessageHandler _handler;
    public List<(LogLevel level, string message)> Lines { get; } = new();

    public LogCapture()
    {
        _handler = (m, _, l) => { lock (Lines) Lines.Add((l, m)); };
        Log.MessageReceived += _handler;
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message);
    public bool Contains(string text) => Lines.Any(l => l.message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.MessageReceived -= _handler;
}
