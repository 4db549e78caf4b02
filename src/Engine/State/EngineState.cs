namespace Engine;

/// <summary>
/// The one owner of the engine's state that lives for a run rather than a frame: the log hub's sinks,
/// listeners and queue, the repeated-failure counts, and the state of the layers above that hang
/// their own owners on it (<see cref="Part{T}"/>). <see cref="Renew"/> replaces it at once, so a test
/// starts from a new engine without a reset list to keep.
/// </summary>
/// <remarks>
/// What stays process-wide on purpose is listed beside the engine's state test with its reason: the
/// running host (it registers itself), the wall clock's source, the screen, the data folder and its
/// stored settings, the registered templates and scenes, and caches built by reflection.
/// </remarks>
public sealed class EngineState
{
    private static EngineState _current = new();

    /// <summary>The running engine's state.</summary>
    public static EngineState Current => _current;

    private readonly StateParts _parts = new();

    /// <summary>Drops every part: the next use sees the engine as new.</summary>
    public static void Renew()
    {
        var old = Interlocked.Exchange(ref _current, new EngineState());
        old._parts.DisposeParts();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();
}
