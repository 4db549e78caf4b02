namespace Engine;

/// <summary>
/// The one owner of the engine's state that lives for a run rather than a frame: the running host,
/// the log hub's sinks, listeners and queue, the repeated-failure counts, the screen, the wall
/// clock's source, the data folder and its stored settings, the registered templates and scenes,
/// the cameras and what they draw, the canvas's input and layout passes, the program's run switches,
/// and the state of the layers above that hang their own owners on it (<see cref="Part{T}"/>).
/// <see cref="Renew"/> replaces it at once, so a test starts from a new engine without a reset list
/// to keep. A flow of work (a test) may have an engine state of its own (<see cref="UseOwn"/>): the
/// threads and tasks it starts see the same one, and two such flows run side by side.
/// </summary>
/// <remarks>
/// What stays process-wide on purpose is listed beside the engine's state test with its reason: the
/// program's identity, files being written, and caches worked out from types.
/// </remarks>
public sealed class EngineState
{
    private static readonly EngineState Process = new();
    private static readonly AsyncLocal<EngineState?> Own = new();
    // False until some flow takes a state of its own: the executable never pays for the lookup.
    private static volatile bool _anyOwn;

    /// <summary>The running engine's state: the calling flow's own, else the process's.</summary>
    public static EngineState Current => _anyOwn && Own.Value is { } own ? own : Process;

    /// <summary>The process's state, which every flow without a state of its own shares.</summary>
    public static EngineState OfProcess => Process;

    private StateParts _parts = new();

    /// <summary>Drops every part of the current state: the next use sees the engine as new.</summary>
    public static void Renew()
    {
        // The parts are swapped, not the state, so the renewal holds for the whole flow that owns it.
        var state = Current;
        Interlocked.Exchange(ref state._parts, new StateParts()).DisposeParts();
    }

    /// <summary>
    /// Gives the calling flow (and what it starts from now on) a new engine state of its own, apart
    /// from the process's and from every other flow's.
    /// </summary>
    public static void UseOwn()
    {
        _anyOwn = true;
        Own.Value = new EngineState();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();
}
