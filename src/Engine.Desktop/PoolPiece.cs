using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// A piece of a frame's work handed to the thread pool that the drawing thread takes back and does
/// itself if no pool thread has started it by the time the result is needed. On a busy machine a
/// queued item may start late (the software rasteriser's threads and other programs hold the
/// cores); the drawing thread then never sits idle waiting for it. Exactly one thread runs each
/// piece: whoever moves it from queued to running first. A copy left in the pool's queue after the
/// drawing thread took the piece back finds it no longer queued and does nothing (or, if the piece
/// was queued again meanwhile, does that newer work, whose fields were all set before it was queued).
/// Allocates nothing.
/// </summary>
internal abstract class PoolPiece : IThreadPoolWorkItem, IDisposable
{
    private const int Idle = 0, Queued = 1, Running = 2;
    private int _state;
    private readonly ManualResetEventSlim _done = new(true);
    private Exception? _failure;

    /// <summary>Lets go of the wait handle; only once the piece is neither queued nor running.</summary>
    public void Dispose()
    {
        _done.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The work; its inputs are fields set before <see cref="Queue"/>.</summary>
    protected abstract void Work();

    /// <summary>Hands the piece to the pool. Call only when it is not queued or running.</summary>
    public void Queue()
    {
        _done.Reset();
        Volatile.Write(ref _state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Runs the piece on the calling thread without the pool.</summary>
    public void RunHere()
    {
        _done.Reset();
        _state = Running;
        RunClaimed();
        Rethrow();
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued) RunClaimed();
    }

    /// <summary>Does the piece here if no pool thread has taken it; returns whether it was still waiting to start.</summary>
    public bool TryTakeBack()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) != Queued) return false;
        RunClaimed();
        return true;
    }

    /// <summary>Makes sure the piece is done: does it here if it has not started, else waits for it. Throws what it threw.</summary>
    public void Finish()
    {
        Settle();
        Rethrow();
    }

    /// <summary><see cref="Finish"/> without throwing; <see cref="Rethrow"/> afterwards.</summary>
    public void Settle()
    {
        if (!TryTakeBack()) _done.Wait();
    }

    private void RunClaimed()
    {
        try { Work(); }
        catch (Exception e) { _failure = e; }
        finally
        {
            Volatile.Write(ref _state, Idle);
            _done.Set();
        }
    }

    /// <summary>Throws what the piece threw when it last ran, once.</summary>
    public void Rethrow()
    {
        var failure = _failure;
        if (failure == null) return;
        _failure = null;
        ExceptionDispatchInfo.Throw(failure);
    }
}
