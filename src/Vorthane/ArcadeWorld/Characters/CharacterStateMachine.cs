using Engine;
using Quillmoor.Util.SimpleFSM;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A character's keyed state machine: states are registered one by one after <see cref="Init"/>,
/// the host is the default parameter of every change, and animation timing integers reach the
/// current state.
/// </summary>
public class CharacterStateMachine : SimpleStateMachine<E_UnitState>
{
    private CharacterBase _hostUnit;
    private CharacterSimpleState<E_UnitState> _currentState_Character;
    private int _changeCount;

    public CharacterBase HostUnit => _hostUnit;
    public CharacterSimpleState<E_UnitState> CurrentState_Character => _currentState_Character;

    /// <summary>Counts completed changes, so a watcher can tell that the state it saw has finished.</summary>
    public int ChangeCount => _changeCount;

    public virtual void Init(CharacterBase hostUnit)
    {
        _hostUnit = hostUnit;
        _currentState_Character = null;
        base.Init(new Dictionary<E_UnitState, SimpleState<E_UnitState>>(), hostUnit, hostUnit);
    }

    /// <summary>Adds a state, or replaces one already under the key with an error line (the old one is not released).</summary>
    public void RegisterState(E_UnitState newStateType, CharacterSimpleState<E_UnitState> newState)
    {
        if (_stateSet == null)
        {
            Log.Error($"[SimpleFSM.SimpleStateMachine.ChangeState] _stateSet이 Null 입니다! 변경할 상태: {newStateType}, HostUnit:{HostName}");
            return;
        }
        if (_stateSet.TryGetValue(newStateType, out var old))
        {
            Log.Error($"등록된 State가 변경되었습니다. state({newStateType}), change ({old}) > ({newState})");
            _stateSet[newStateType] = newState;
        }
        else
        {
            _stateSet.Add(newStateType, newState);
        }
        newState?.Init(_hostUnit, ChangeState, _hostUnit);
    }

    public override void ChangeState(E_UnitState key, object param)
    {
        if (_stateSet == null)
        {
            Log.Error($"[SimpleFSM.SimpleStateMachine.ChangeState] _stateSet이 Null 입니다! 변경할 상태: {key}, HostUnit:{HostName}");
            return;
        }
        if (!_stateSet.TryGetValue(key, out var next) || next == null)
        {
            Log.Error($"(임시에러) [SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: {key}, HostUnit:{HostName}");
            return;
        }
        param ??= _hostUnit;
        var previous = E_UnitState.None;
        _changeCount++;
        if (_currentState != null)
        {
            previous = _currentState.StateKey;
            _currentState.Finish(key);
        }
        _currentState = next;
        _currentState_Character = next as CharacterSimpleState<E_UnitState>;
        next.Start(previous, param);
    }

    /// <summary>Passes an animation timing integer to the current state.</summary>
    public virtual void DoTimingEvent(int param)
    {
        if (_currentState_Character == null)
        {
            Log.Error("[SimpleFSM.CharacterStateMachine.InteractionTimingAction] 현재 State 가 CharacterSimpleState가 아닙니다. (상속받지 않은 SimpleState를 사용하고 있는지 확인 필요)");
            return;
        }
        _currentState_Character.TimingEvent(param);
    }

    public override void Release()
    {
        base.Release();
        _currentState_Character = null;
    }

    private string HostName => _hostUnit is null ? "null" : _hostUnit.ToString();
}
