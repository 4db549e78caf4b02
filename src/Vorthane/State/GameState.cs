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
/// <remarks>
/// The game's state hangs on the engine's (<see cref="EngineState.Current"/>): a flow of work with an
/// engine state of its own (a test) has a game state of its own too, and a new engine is a new game.
/// What the executable plugs in once at start (<see cref="PlugIn{T}(T)"/>) is kept by every renewal
/// (the engine's too), and a flow's own state starts with the process's.
/// </remarks>
public sealed class GameState
{
    /// <summary>The running game's state: the one of the calling flow's engine state.</summary>
    public static GameState Current => EngineState.Current.Part<Slot>().State;

    private readonly StateParts _parts = new();
    private Dictionary<Type, object> _plugIns;
    private readonly object _gate = new();

    private GameState(Dictionary<Type, object> plugIns) => _plugIns = plugIns;

    /// <summary>
    /// Drops every part: the next use of any manager sees it as new (plug-ins stay). The loaded tables
    /// go on into the new state unless <paramref name="keepLoaded"/> is false (then nothing is loaded).
    /// </summary>
    public static void Renew(bool keepLoaded = true)
    {
        var slot = EngineState.Current.Part<Slot>();
        var old = slot.State;
        var next = new GameState(old.CopyPlugIns());
        if (keepLoaded) old._parts.HandOnTo(next._parts, static part => part is IHandedOnPart);
        slot.State = next;
        old._parts.DisposeParts();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();

    /// <summary>What was plugged in as <typeparamref name="T"/>, or null.</summary>
    public T PlugIn<T>() where T : class
    {
        lock (_gate) return _plugIns.TryGetValue(typeof(T), out var p) ? (T)p : null;
    }

    /// <summary>Plugs <paramref name="value"/> in as <typeparamref name="T"/> (null takes it out) for this state and the ones renewed from it.</summary>
    public void PlugIn<T>(T value) where T : class
    {
        lock (_gate)
        {
            if (value == null) _plugIns.Remove(typeof(T));
            else _plugIns[typeof(T)] = value;
        }
    }

    private Dictionary<Type, object> CopyPlugIns()
    {
        lock (_gate) return new Dictionary<Type, object>(_plugIns);
    }

    private void TakePlugIns(GameState from)
    {
        var plugIns = from.CopyPlugIns();
        lock (_gate) _plugIns = plugIns;
    }

    /// <summary>Where an engine state keeps its game state.</summary>
    private sealed class Slot : IDisposable
    {
        // A flow's own engine state starts a game with the process's plug-ins.
        public volatile GameState State = new(EngineState.Current == EngineState.OfProcess
            ? new Dictionary<Type, object>()
            : EngineState.OfProcess.Part<Slot>().State.CopyPlugIns());

        // Dropped with its engine state, which renewed it: the new engine's game keeps the plug-ins.
        public void Dispose()
        {
            var old = State;
            EngineState.Current.Part<Slot>().State.TakePlugIns(old);
            old._parts.DisposeParts();
        }
    }
}
