using System.Collections;

namespace Engine;

/// <summary>
/// Resumes the host's routines at their frame phases. Each wait kind has a list that is swapped
/// with a spare before it is walked, so routines re-queued during the walk wait for the next pass
/// and steady-state frames allocate nothing.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Host _host;
    private List<Coroutine> _frame = new(), _frameSpare = new();
    private List<Coroutine> _eof = new(), _eofSpare = new();
    private List<Coroutine> _fixed = new(), _fixedSpare = new();

    public RoutineScheduler(Host host) => _host = host;

    public int Count => _frame.Count + _eof.Count + _fixed.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        (owner._routines ??= new List<Coroutine>(2)).Add(c);
        Step(c);
        return c;
    }

    private void Step(Coroutine c)
    {
        c.LastStepFrame = _host.Clock.FrameCount;
        bool running;
        object? y;
        try
        {
            running = c.Stack.Step(out y);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            running = false;
            y = null;
        }
        if (!running || c.IsStopped)
        {
            c.Stop();
            return;
        }
        switch (y)
        {
            case null:
                c.Wait = WaitKind.NextFrame; _frame.Add(c); break;
            case WaitForEndOfFrame:
                c.Wait = WaitKind.EndOfFrame; _eof.Add(c); break;
            case WaitForFixedUpdate:
                c.Wait = WaitKind.FixedUpdate; _fixed.Add(c); break;
            case Coroutine other when other != c:
                // Yielding another routine's handle waits until that routine has ended.
                c.Wait = WaitKind.Custom; c.Custom = other.Done; _frame.Add(c); break;
            case CustomYield cy:
                c.Wait = WaitKind.Custom; c.Custom = cy; _frame.Add(c); break;
            default:
                c.Wait = WaitKind.NextFrame; _frame.Add(c); break;
        }
    }

    /// <summary>Resumes routines waiting for the next frame or on a custom wait (after Update).</summary>
    public void RunFramePhase()
    {
        int frame = _host.Clock.FrameCount;
        var work = _frame;
        _frame = _frameSpare;
        _frameSpare = work;
        for (int i = 0; i < work.Count; i++)
        {
            var c = work[i];
            if (c.IsStopped) continue;
            if (c.LastStepFrame == frame) { _frame.Add(c); continue; } // already stepped this frame
            if (c.Wait == WaitKind.Custom)
            {
                bool keep;
                try { keep = c.Custom is { } custom && custom.KeepWaiting; }
                catch (Exception e) { Log.Exception(e); c.Stop(); continue; }
                if (keep) { _frame.Add(c); continue; }
                c.Custom = null;
            }
            Step(c);
        }
        work.Clear();
    }

    public void RunEndOfFramePhase() => RunSimple(ref _eof, ref _eofSpare);

    public void RunFixedPhase() => RunSimple(ref _fixed, ref _fixedSpare);

    private void RunSimple(ref List<Coroutine> list, ref List<Coroutine> spare)
    {
        var work = list;
        list = spare;
        spare = work;
        for (int i = 0; i < work.Count; i++)
        {
            var c = work[i];
            if (!c.IsStopped) Step(c);
        }
        work.Clear();
    }
}
