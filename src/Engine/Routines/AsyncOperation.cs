namespace Engine;

/// <summary>Progress of an operation that completes on a later frame (a scene load); yield it to wait.</summary>
public sealed class AsyncOperation : CustomYield
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;
    public override bool KeepWaiting => !IsDone;

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }
}
