namespace Engine;

/// <summary>
/// Keeps a failure that repeats (a write tried every second on a full disk) from flooding the log:
/// the first failure of a key is logged at once; later ones are counted and logged at most once a
/// <see cref="Interval"/>, with how many happened since the last line. A success forgets the key
/// and, when failures had been logged, says the write works again. Thread-safe.
/// </summary>
public static class RepeatedFailureLog
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private sealed class Entry
    {
        public long LoggedAtMs;
        public int Unlogged; // failures since the last line
        public int Total;
    }

    // The counts: a part of the engine's state, so a new engine state forgets every key.
    private sealed class Counts
    {
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
        public volatile int Count; // Entries.Count, read without the lock
        public Func<long> NowMs = () => Environment.TickCount64;
    }

    private static Counts C => EngineState.Current.Part<Counts>();

    /// <summary>True while some key has failed since its last success (a cheap check before a success is reported).</summary>
    public static bool AnyFailing => C.Count > 0;

    /// <summary>Milliseconds of a monotonic clock; tests set their own.</summary>
    public static Func<long> NowMs { get => C.NowMs; set => C.NowMs = value; }

    /// <summary>A failure of <paramref name="key"/>; <paramref name="line"/> is its error line.</summary>
    public static void Failed(string key, string line)
    {
        string? write = null;
        var c = C;
        var entries = c.Entries;
        lock (entries)
        {
            long now = c.NowMs();
            if (!entries.TryGetValue(key, out var e))
            {
                entries[key] = new Entry { LoggedAtMs = now, Total = 1 };
                c.Count = entries.Count;
                write = line;
            }
            else
            {
                e.Total++;
                e.Unlogged++;
                if (now - e.LoggedAtMs >= (long)Interval.TotalMilliseconds)
                {
                    write = $"{line} ({e.Unlogged} more failure{(e.Unlogged == 1 ? "" : "s")} in the last {Minutes(now - e.LoggedAtMs)}; {e.Total} in all)";
                    e.LoggedAtMs = now;
                    e.Unlogged = 0;
                }
            }
        }
        if (write != null) Log.Failure(write);
    }

    /// <summary>A success of <paramref name="key"/>: the next failure is logged at once again.</summary>
    public static void Succeeded(string key)
    {
        var c = C;
        if (c.Count == 0) return;
        int total;
        lock (c.Entries)
        {
            if (!c.Entries.Remove(key, out var e)) return;
            c.Count = c.Entries.Count;
            total = e.Total;
        }
        Log.Info($"{key}: written again after {total} failed attempt{(total == 1 ? "" : "s")}.");
    }

    /// <summary>How many failures of the key since its last success (0 when it has none).</summary>
    public static int FailuresOf(string key)
    {
        var entries = C.Entries;
        lock (entries) return entries.TryGetValue(key, out var e) ? e.Total : 0;
    }

    private static string Minutes(long ms)
    {
        long m = Math.Max(1, (ms + 30_000) / 60_000);
        return m == 1 ? "minute" : $"{m} minutes";
    }
}
