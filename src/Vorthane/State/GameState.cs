using Engine;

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
    /// <summary>The running game's state.</summary>
    public static GameState Current { get; private set; } = new();

    private readonly StateParts _parts = new();

    /// <summary>Drops every part: the next use of any manager sees it as new.</summary>
    public static void Renew()
    {
        var old = Current;
        Current = new GameState();
        old._parts.DisposeParts();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();
}
