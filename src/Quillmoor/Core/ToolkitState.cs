using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The one owner of the toolkit's mutable state. Each service keeps its fields in a small private
/// class of its own (a part, made on first use by <see cref="Part{T}"/>), and its static members,
/// the names callers use, forward to the current part. The toolkit's state is itself a part of the
/// engine's state, so a new engine state (every test) gives a new toolkit; <see cref="Renew"/>
/// renews the toolkit alone and keeps the engine's log (a scenario or benchmark run starting over).
/// </summary>
public sealed class ToolkitState : IDisposable
{
    private StateParts _parts = new();

    /// <summary>The running toolkit's state.</summary>
    public static ToolkitState Current => EngineState.Current.Part<ToolkitState>();

    /// <summary>Drops every part of the toolkit's state: the next use of any service sees it as new.</summary>
    public static void Renew()
    {
        var state = Current;
        Interlocked.Exchange(ref state._parts, new StateParts()).DisposeParts();
    }

    /// <summary>This state's part of type <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>();

    /// <summary>
    /// The slot of a service's one instance of <typeparamref name="T"/> (its own type, so two
    /// services never share one), in the current state.
    /// </summary>
    public static ref T? Instance<T>() where T : class => ref Current.Part<Single<T>>().Value;

    /// <summary>Disposes the parts that own running work, when the engine's state is renewed.</summary>
    public void Dispose() => _parts.DisposeParts();

    private sealed class Single<T> where T : class
    {
        public T? Value;
    }
}
