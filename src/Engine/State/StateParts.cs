namespace Engine;

/// <summary>
/// A store of state parts, one instance per part type, made on first use. The owners of process-wide
/// state (the engine's, the toolkit's, the game's) each keep one and swap it for a new one to start
/// over; a part that owns running work (a thread, a timer) implements <see cref="IDisposable"/> and
/// is disposed when its store is dropped (<see cref="DisposeParts"/>).
/// </summary>
public sealed class StateParts
{
    private static int _partKinds;

    // Read without a lock; a part is made under the gate and the array published whole, so two
    // threads making their first parts at once (a writer thread's log line, the main thread's first
    // frame) never lose one.
    private volatile object?[] _parts = new object?[Math.Max(16, Volatile.Read(ref _partKinds))];
    private readonly object _gate = new();

    /// <summary>This store's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        var parts = _parts;
        if (slot < parts.Length && parts[slot] is T part) return part;
        return Make<T>(slot);
    }

    private T Make<T>(int slot) where T : class, new()
    {
        lock (_gate)
        {
            if (_parts is var seen && slot < seen.Length && seen[slot] is T made) return made;
            var part = new T();
            // Read again: making the part may have made others (and grown the array).
            var parts = _parts;
            if (slot < parts.Length && parts[slot] is T other) return other;
            if (slot >= parts.Length)
            {
                var bigger = new object?[Math.Max(slot + 1, parts.Length * 2)];
                Array.Copy(parts, bigger, parts.Length);
                parts = bigger;
            }
            parts[slot] = part;
            _parts = parts;
            return part;
        }
    }

    /// <summary>Puts this store's parts that <paramref name="handOn"/> picks into <paramref name="next"/> (a new, empty store), the same instances.</summary>
    public void HandOnTo(StateParts next, Func<object, bool> handOn)
    {
        lock (next._gate)
        {
            var mine = _parts;
            var theirs = next._parts;
            if (theirs.Length < mine.Length)
            {
                var bigger = new object?[mine.Length];
                Array.Copy(theirs, bigger, theirs.Length);
                theirs = bigger;
            }
            for (int i = 0; i < mine.Length; i++)
                if (mine[i] is { } part && handOn(part)) theirs[i] = part;
            next._parts = theirs;
        }
    }

    /// <summary>Disposes the parts that own running work (the store is dropped after this).</summary>
    public void DisposeParts()
    {
        foreach (var part in _parts)
            (part as IDisposable)?.Dispose();
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partKinds) - 1;
    }
}
