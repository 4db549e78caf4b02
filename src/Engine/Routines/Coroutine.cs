using System.Collections;

namespace Engine;

/// <summary>
/// Handle of a running resumable routine. A routine is a stack of enumerators: yielding another
/// enumerator runs it at once, nested, and the parent resumes in the step in which the child ends.
/// </summary>
public sealed class Coroutine
{
    internal readonly RoutineStack Stack;
    internal WaitKind Wait;
    internal CustomYield? Custom;
    internal int LastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack = new RoutineStack(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning => !Stack.Finished && !IsStopped;
    public bool IsStopped { get; private set; }

    internal void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Stop without touching the owner's list (the owner is clearing it).</summary>
    internal void StopQuiet() => IsStopped = true;

    private DoneWait? _done;

    /// <summary>The wait of a routine that yielded this handle: it holds while this routine runs.</summary>
    internal CustomYield Done => _done ??= new DoneWait(this);

    private sealed class DoneWait : CustomYield
    {
        private readonly Coroutine _routine;
        public DoneWait(Coroutine routine) => _routine = routine;
        public override bool KeepWaiting => _routine.IsRunning;
    }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedUpdate,
    Custom,
}
