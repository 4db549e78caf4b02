namespace Vorthane.State;

/// <summary>
/// The one owner of the game's mutable state. Each manager keeps its fields in a part of its own
/// (a plain class with a parameterless constructor) and reaches it through <see cref="Part{T}"/> of
/// <see cref="Current"/>; a part is made on first use. <see cref="Renew"/> replaces the whole state
/// at once, so a test or a scenario starts from a new game without a reset list to keep. A part that
/// owns running work (a thread, a timer) implements <see cref="IDisposable"/> and is disposed when its
/// state is renewed.
/// </summary>
public sealed class GameState
{
    private static int _partKinds;

    /// <summary>The running game's state.</summary>
    public static GameState Current { get; private set; } = new();

    private object[] _parts = new object[Math.Max(16, Volatile.Read(ref _partKinds))];
    private readonly object _gate = new();

    /// <summary>Drops every part: the next use of any manager sees it as new.</summary>
    public static void Renew()
    {
        var old = Current;
        Current = new GameState();
        object[] parts;
        lock (old._gate) parts = old._parts;
        foreach (var part in parts)
            (part as IDisposable)?.Dispose();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        var parts = _parts;
        if (slot < parts.Length && parts[slot] is T part) return part;
        return Make<T>(slot);
    }

    // Made under a lock: a few parts are first reached from worker threads (a save-all's writes).
    private T Make<T>(int slot) where T : class, new()
    {
        lock (_gate)
        {
            var parts = _parts;
            if (slot < parts.Length && parts[slot] is T made) return made;
            if (slot >= parts.Length)
            {
                parts = new object[Math.Max(slot + 1, parts.Length * 2)];
                Array.Copy(_parts, parts, _parts.Length);
            }
            var part = new T();
            parts[slot] = part;
            Volatile.Write(ref _parts, parts);
            return part;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partKinds) - 1;
    }
}
