namespace Quillmoor.Core;

/// <summary>One developer alert: what went wrong, where, on which build, and an optional screenshot file.</summary>
public sealed record AlertMessage(
    long Sequence,
    long UtcTicks,
    string Tag,
    string Platform,
    string Version,
    string Product,
    string Condition,
    string StackTrace,
    IReadOnlyList<KeyValuePair<string, string>> DeviceFacts,
    IReadOnlyList<string> Mentions,
    string? ScreenshotPath);
