namespace Engine;

/// <summary>
/// A host without a window for tests, benchmarks and soak runs: a manual clock, no drawing,
/// scripted input. It records error lines so a scenario can fail on any it did not expect.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly List<string> _errors = new();
    private readonly List<string> _errorStacks = new(); // beside each error line: the stack it was logged with, or empty
    private readonly List<string> _expected = new();
    private readonly List<string> _warnings = new();
    private readonly List<string> _expectedWarnings = new();
    private readonly LogMessageHandler _handler;

    public HeadlessHost(double frameDelta = 1.0 / 60.0) : this(new ManualClock(frameDelta)) { }

    public HeadlessHost(Clock clock) : base(clock)
    {
        _handler = (msg, stack, level) =>
        {
            if (level >= LogLevel.Error) lock (_errors) { _errors.Add(msg); _errorStacks.Add(stack ?? ""); }
            else if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(msg);
        };
        Log.MessageReceived += _handler;
    }

    public ManualClock? ManualClock => Clock as ManualClock;

    /// <summary>Error and exception lines raised so far.</summary>
    public IReadOnlyList<string> ErrorLines { get { lock (_errors) return _errors.ToArray(); } }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Declares that one error line containing this text must be logged (once per call): a line
    /// that matches no expectation is unexpected, and an expectation no line met is missing.
    /// </summary>
    public void ExpectError(string contains) => _expected.Add(contains);

    /// <summary>Declares that one warning line containing this text must be logged (once per call); other warnings are free.</summary>
    public void ExpectWarning(string contains) => _expectedWarnings.Add(contains);

    /// <summary>Warning expectations that no warning line met.</summary>
    public IReadOnlyList<string> MissingExpectedWarnings()
    {
        Log.DrainPending();
        var left = new List<string>(_expectedWarnings);
        lock (_warnings)
            foreach (var w in _warnings)
            {
                int k = left.FindIndex(x => w.Contains(x, StringComparison.Ordinal));
                if (k >= 0) left.RemoveAt(k);
            }
        return left;
    }

    /// <summary>
    /// Error lines not matched by an expectation, each followed by the stack trace it was logged with
    /// (an exception's own): a failing test's report then says where a rare one (a race) came from.
    /// </summary>
    public IReadOnlyList<string> UnexpectedErrors() => Match(withStacks: true).unexpected;

    /// <summary>Expectations that no error line met.</summary>
    public IReadOnlyList<string> MissingExpectedErrors() => Match(withStacks: false).missing;

    private (List<string> unexpected, List<string> missing) Match(bool withStacks)
    {
        Log.DrainPending();
        string[] lines, stacks;
        lock (_errors) { lines = _errors.ToArray(); stacks = _errorStacks.ToArray(); }
        var left = new List<string>(_expected);
        var unexpected = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            var e = lines[i];
            int k = left.FindIndex(x => e.Contains(x, StringComparison.Ordinal));
            if (k >= 0) left.RemoveAt(k);
            else unexpected.Add(withStacks && stacks[i].Length > 0 ? e + "\n" + stacks[i] : e);
        }
        return (unexpected, left);
    }

    public override void Dispose()
    {
        Log.MessageReceived -= _handler;
        base.Dispose();
    }
}
