using System.Collections;

namespace Engine;

/// <summary>
/// A routine stepped by hand rather than by the host, with the same nesting rules. Every kind of
/// yielded wait simply ends the step; the owner decides when to step again. A custom wait that still
/// says <see cref="CustomYield.KeepWaiting"/>, or a routine handle still running, is honoured.
/// </summary>
public sealed class ManualRoutine
{
    private readonly RoutineStack _stack;
    private CustomYield? _waiting;

    public ManualRoutine(IEnumerator routine) => _stack = new RoutineStack(routine);

    public bool IsFinished => _stack.Finished;

    /// <summary>Advances one step; returns false once the routine has ended. Exceptions propagate.</summary>
    public bool Step()
    {
        if (_stack.Finished) return false;
        if (_waiting != null)
        {
            if (_waiting.KeepWaiting) return true;
            _waiting = null;
        }
        bool running = _stack.Step(out var y);
        _waiting = y as CustomYield ?? (y as Coroutine)?.Done;
        return running;
    }
}
