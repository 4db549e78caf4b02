using Engine;

namespace Vorthane.State;

/// <summary>
/// The one owner of the game's mutable state. Each manager keeps its fields in a part of its own
/// (a plain class with a parameterless constructor) and reaches it through <see cref="Part{T}"/> of
/// <see cref="Current"/>; a part is made on first use. <see cref="Renew"/> replaces the whole state
/// at once, so a test or a scenario starts from a new game without a reset list to keep. A part that
/// owns running work (a thread, a timer) implements <see cref="IDisposable"/> and is disposed when its
/// state is renewed. What the run loaded once (the static tables, an <see cref="IHandedOnPart"/>) is
/// handed on to the new state unless the renewal is asked to start from nothing.
/// </summary>
public sealed class GameState
{
    /// <summary>The running game's state.</summary>
    public static GameState Current { get; private set; } = new();

    private readonly StateParts _parts = new();

    /// <summary>
    /// Drops every part: the next use of any manager sees it as new. The loaded tables go on into
    /// the new state unless <paramref name="keepLoaded"/> is false (then nothing is loaded).
    /// </summary>
    public static void Renew(bool keepLoaded = true)
    {
        var old = Current;
        var next = new GameState();
        if (keepLoaded) old._parts.HandOnTo(next._parts, static part => part is IHandedOnPart);
        Current = next;
        old._parts.DisposeParts();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();
}
