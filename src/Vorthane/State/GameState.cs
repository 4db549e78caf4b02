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

    /// <summary>Drops every part: the next use of any manager sees it as new.</summary>
    public static void Renew()
    {
        var old = Current;
        Current = new GameState();
        foreach (var part in old._parts)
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

    private T Make<T>(int slot) where T : class, new()
    {
        if (slot >= _parts.Length) Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
        var part = new T();
        _parts[slot] = part;
        return part;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partKinds) - 1;
    }
}
