using Engine;

namespace Quillmoor.Util.SimpleFSM;

/// <summary>
/// A state machine keyed by an enum. It takes over the caller's dictionary of states (no copy),
/// has no clock of its own (the owner calls <see cref="Update"/> once per frame), and runs every
/// change synchronously: a change asked for from inside a hook completes before the hook goes on.
/// </summary>
public class SimpleStateMachine<TKey> where TKey : struct, Enum
{
    protected bool _isInited;
    protected Behaviour? _coroutineOwner;
    protected Dictionary<TKey, SimpleState<TKey>>? _stateSet;
    protected SimpleState<TKey>? _currentState;

    public bool IsInited => _isInited;

    public virtual SimpleState<TKey>? CurrentState => _currentState;

    /// <summary>The current state's key, or the enum's zero value when no state is current.</summary>
    public virtual TKey CurrentStateKey => _currentState != null ? _currentState.StateKey : default;

    /// <summary>
    /// Releases the machine first, then takes the dictionary and initialises every state. Enters no
    /// state. The dictionary it held is emptied only when it is another one: initialising again with
    /// the same dictionary keeps its states.
    /// </summary>
    public virtual void Init(Dictionary<TKey, SimpleState<TKey>> stateSet, Behaviour coroutineOwner, object initParam)
    {
        Release(keepStates: ReferenceEquals(stateSet, _stateSet));
        if (stateSet == null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.Init] 사용할 상태가 하나도 없습니다.");
            return;
        }
        if (!coroutineOwner.IsAlive())
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.Init] coroutineOwner 가 없습니다. 상태 내부에서 코루틴을 사용하지 못할 수 있습니다.");
            return;
        }
        _stateSet = stateSet;
        foreach (var kv in stateSet)
        {
            if (kv.Value == null) continue;
            kv.Value.Init(coroutineOwner, ChangeState, initParam);
        }
        _coroutineOwner = coroutineOwner;
        _isInited = true;
    }

    /// <summary>Finishes the current state (told the next state's own key) and starts the state under <paramref name="key"/>.</summary>
    public virtual void ChangeState(TKey key, object param)
    {
        if (_stateSet == null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 사용할 상태가 하나도 없습니다.");
            return;
        }
        if (!_stateSet.TryGetValue(key, out var next))
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: " + key);
            return;
        }
        if (next == null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태가 정상이 아닙니다. 변경할 상태: " + key);
            return;
        }
        TKey previous = default;
        if (_currentState != null)
        {
            previous = _currentState.StateKey;
            _currentState.Finish(next.StateKey);
        }
        _currentState = next;
        next.Start(previous, param);
    }

    public virtual void Update() => _currentState?.Update();

    /// <summary>
    /// Forgets the current state (without finishing it) and the owner, releases every state and
    /// empties the dictionary — the caller's own object.
    /// </summary>
    public virtual void Release() => Release(keepStates: false);

    private void Release(bool keepStates)
    {
        _isInited = false;
        _currentState = null;
        _coroutineOwner = null;
        var set = _stateSet;
        if (set == null) return;
        foreach (var state in set.Values) state?.Release();
        if (!keepStates) set.Clear();
        _stateSet = null;
    }
}
