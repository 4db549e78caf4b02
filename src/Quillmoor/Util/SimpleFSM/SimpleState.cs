using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine;

namespace Quillmoor.Util.SimpleFSM;

/// <summary>
/// One state of a <see cref="SimpleStateMachine{TKey}"/>. Concrete states override the hooks they
/// need and ask for transitions with <see cref="ChangeState"/>; their routines run on the owner
/// component given at initialisation.
/// </summary>
public abstract class SimpleState<TKey> where TKey : struct, Enum
{
    protected Behaviour? _coroutineOwner;
    protected Action<TKey, object>? _onChangeState;

    public abstract TKey StateKey { get; }

    protected virtual void _Init(object initParam) { }
    protected virtual void _Release() { }
    protected virtual void _Start(TKey preStateKey, object startParam) { }
    protected virtual void _Finish(TKey nextStateKey) { }
    protected virtual void _Update() { }

    /// <summary>Releases first (so <c>_Release</c> runs before the very first <c>_Init</c>), then binds and initialises.</summary>
    public void Init(Behaviour coroutineOwner, Action<TKey, object> onChangeState, object initParam)
    {
        Release();
        _coroutineOwner = coroutineOwner;
        _onChangeState = onChangeState;
        _Init(initParam);
    }

    /// <summary>Drops the owner and the callback, then runs <c>_Release</c>.</summary>
    public void Release()
    {
        _coroutineOwner = null;
        _onChangeState = null;
        _Release();
    }

    public void Start(TKey preStateKey, object startParam) => _Start(preStateKey, startParam);
    public void Finish(TKey nextStateKey) => _Finish(nextStateKey);
    public void Update() => _Update();

    /// <summary>Asks the machine for a transition; it runs at once, nested in the caller. Nothing after release.</summary>
    public void ChangeState(TKey key, object param) => _onChangeState?.Invoke(key, param);

    [MemberNotNullWhen(true, nameof(_coroutineOwner))]
    private bool HasOwner => _coroutineOwner.IsAlive();

    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!HasOwner)
        {
            Log.Error("[SimpleFSM.SimpleState.StartCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
            return null;
        }
        return _coroutineOwner.StartCoroutine(routine);
    }

    /// <summary>Stops the routine the handle refers to and stores the handle of the new one (or null).</summary>
    public void SwapCoroutine(ref Coroutine? handle, IEnumerator routine)
    {
        if (!HasOwner)
        {
            Log.Error("[SimpleFSM.SimpleState.SwapCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
            return;
        }
        if (handle != null) _coroutineOwner.StopCoroutine(handle);
        handle = routine != null ? _coroutineOwner.StartCoroutine(routine) : null;
    }

    public void StopCoroutine(Coroutine handle)
    {
        if (handle != null && HasOwner) _coroutineOwner.StopCoroutine(handle);
    }

    /// <summary>Stops the routine when there is one and an owner; always clears the handle.</summary>
    public void ReleaseCoroutine(ref Coroutine? handle)
    {
        if (handle != null && HasOwner) _coroutineOwner.StopCoroutine(handle);
        handle = null;
    }
}
