/*
 * Runs the cycle of a flying weapon. Weapon.Init builds the machine and enters Idle; from then on
 * Weapon.Update ticks the current state, which moves the weapon and itself asks for the next
 * state. Idle leaves once a ready basic attack finds a target, GoingAttack activates the skill and
 * travels, Attacking waits for the clip's end event or a timeout, and Returning leads back to
 * Idle. The states share the target, anchor and attack pose kept on the Weapon.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Quillmoor.Util.SimpleFSM;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

public enum E_WeaponState
{
    /// <summary>
    /// No state object is registered under None, so ChangeState(None) logs an error and the current
    /// state stays.
    /// </summary>
    None = 0,
    Idle = 1,
    GoingAttack = 2,
    Attacking = 3,
    Returning = 4,
}

/// <summary>A flying weapon's cycle: wait in orbit, go to the target, strike, come back.</summary>
public class WeaponStateMachine : SimpleStateMachine<E_WeaponState>
{
    [NonSerialized] private Weapon _hostWeapon;
    [NonSerialized] private E_WeaponState _curStateKey;
    [NonSerialized] private WeaponSimpleState<E_WeaponState> _currentState_Weapon;

    public override E_WeaponState CurrentStateKey => _curStateKey;

    /// <summary>
    /// Must run before the first ChangeState, which otherwise finds no state set and only logs. One
    /// object per state is made here and reused on each entry, so a state resets its own fields
    /// when it starts.
    /// </summary>
    public void Init(Weapon hostWeapon)
    {
        _hostWeapon = hostWeapon;
        var states = new Dictionary<E_WeaponState, SimpleState<E_WeaponState>>
        {
            [E_WeaponState.Idle] = new WeaponState_Idle(),
            [E_WeaponState.GoingAttack] = new WeaponState_GoingAttack(),
            [E_WeaponState.Attacking] = new WeaponState_Attacking(),
            [E_WeaponState.Returning] = new WeaponState_Returning(),
        };
        Init(states, hostWeapon, hostWeapon);
    }

    /// <summary>Changes state, always handing the new state the host weapon.</summary>
    public override void ChangeState(E_WeaponState key, object param)
    {
        if (_stateSet == null)
        {
            Log.Error($"[SimpleFSM.SimpleStateMachine.ChangeState] _stateSet이 Null 입니다! 변경할 상태: {key}, HostUnit:{_hostWeapon?.Name}");
            return;
        }
        if (!_stateSet.TryGetValue(key, out var next) || next == null)
        {
            Log.Error($"(임시에러) [SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: {key}, HostUnit:{_hostWeapon?.Name}");
            return;
        }
        // The key first: a state that changes again from its own start leaves the later key in place.
        _curStateKey = key;
        _currentState_Weapon = next as WeaponSimpleState<E_WeaponState>;
        base.ChangeState(key, _hostWeapon);
        _curStateKey = _currentState?.StateKey ?? key;
        _currentState_Weapon = _currentState as WeaponSimpleState<E_WeaponState>;
    }

    public void DoAttackFinishedEvent()
    {
        if (_currentState_Weapon == null)
        {
            Log.Error("[SimpleFSM.WeaponSimpleState가.InteractionTimingAction] 현재 State 가 WeaponSimpleState가 아닙니다. (상속받지 않은 SimpleState를 사용하고 있는지 확인 필요)");
            return;
        }
        _currentState_Weapon.AttackFinishedEvent();
    }
}

/// <summary>A state of a weapon's cycle: it also hears the end of the attack animation.</summary>
public abstract class WeaponSimpleState<TKey> : SimpleState<TKey> where TKey : struct, Enum
{
    public void AttackFinishedEvent() => _AttackFinishedEvent();

    /// <summary>
    /// Empty by default, so an end event that arrives outside Attacking changes nothing.
    /// </summary>
    protected virtual void _AttackFinishedEvent() { }
}

/// <summary>What the four weapon states share: the host from the start parameter, and the flat look toward the target.</summary>
public abstract class WeaponStateBase : WeaponSimpleState<E_WeaponState>
{
    protected Weapon _host;

    /// <summary>
    /// Sealed so that subclasses start in OnStart, where _host is already set. A missing or wrong
    /// parameter skips OnStart and leaves _host as it was.
    /// </summary>
    protected sealed override void _Start(E_WeaponState preStateKey, object startParam)
    {
        if (startParam == null)
        {
            Log.Error("StateChange 시 대상 Weapon Param 이 넘어오지 않았습니다!!");
            return;
        }
        if (startParam is not Weapon w || !w.IsAlive())
        {
            Log.Error("StateChange 시 넘어온 Weapon type이 아닙니다!!!");
            return;
        }
        _host = w;
        OnStart();
    }

    protected virtual void OnStart() { }

    protected bool HostReady => _host.IsAlive();

    /// <summary>The rotation facing the target on the ground plane (up = world up); the current attack facing without a target.</summary>
    protected Quaternion FlatLookToTarget()
    {
        var target = _host.TargetEnemy;
        if (target == null) return _host.AttackQuaternion;
        var a = _host.Transform.Position;
        var b = target.Transform.Position;
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        // Under 0.000001 units of flat distance there is no direction to normalise, as when the
        // weapon hangs straight above the target. From (0, 2, 0) to (3, 0, 4) the look direction
        // is (0.6, 0, 0.8).
        return d.LengthSquared() < 1e-12f ? _host.AttackQuaternion : QuaternionUtil.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>
    /// GoingAttack and Returning act on MoveAndAttack and Stay alone, so a new move type needs a
    /// case in both to get through the cycle.
    /// </summary>
    protected E_WeaponMoveType MoveType => _host.Data?.MoveType_Enum ?? E_WeaponMoveType.Unknown;
}

public sealed class WeaponState_Idle : WeaponStateBase
{
    public override E_WeaponState StateKey => E_WeaponState.Idle;

    protected override void _Init(object initParam) { }

    protected override void _Update()
    {
        if (!HostReady) return;
        _host.RotateTo_Sliding(_host.TargetEnemy != null ? _host.AttackQuaternion : _host.AnchorQuaternion, false);
        // A successful check has already stored the target that GoingAttack reads when it starts.
        // Passive skills are not looked at until then.
        if (_host.CheckBasicAttackAble()) ChangeState(E_WeaponState.GoingAttack, _host);
    }
}

public sealed class WeaponState_GoingAttack : WeaponStateBase
{
    public override E_WeaponState StateKey => E_WeaponState.GoingAttack;

    protected override void OnStart()
    {
        var target = _host.TargetEnemy;
        if (target != null)
        {
            var from = _host.Transform.Position;
            var to = target.Transform.Position;
            var d = to - from;
            float len = d.Length();
            // Zero avoids a division by zero and puts AttackPos right above the target. The
            // direction keeps its height part although only X and Z use it: from (0, 3, 0) to (4,
            // 0, 0) it is (0.8, -0.6, 0), giving AttackPos (3.6, 0.36, 0).
            var dir = len > 0.00001f ? d / len : Vector3.Zero;
            // Half a unit short of the target as seen from the weapon, a little above its feet; fixed from now on.
            _host.AttackPos = new Vector3(to.X - dir.X * 0.5f, to.Y + 0.36f, to.Z - dir.Z * 0.5f);
            _host.AttackQuaternion = FlatLookToTarget();
            _host.Transform.Rotation = _host.AttackQuaternion;
        }
        else _host.AttackPos = _host.Transform.Position;
        if (_host.Animator.IsAlive()) _host.Animator.Play(Weapon.ANIM_HASH_READY, 0, 0f);
        // The skill is activated at departure, not on arrival, and after "Ready" is played, so
        // that "Ready" cannot replace a clip that OnEnterSkill starts. The check picks the target
        // again.
        if (_host.CheckSkillAttackAble()) _host.ActivatePassiveSkill();
        else _host.ActivateBasicAttack();
    }

    protected override void _Update()
    {
        if (!HostReady) return;
        // Only the wanted facing follows the target in flight; the weapon itself turns toward it
        // in Attacking.
        if (_host.TargetEnemy != null) _host.AttackQuaternion = FlatLookToTarget();
        switch (MoveType)
        {
            case E_WeaponMoveType.MoveAndAttack:
                _host.MoveWithMoveSpeed(_host.AttackPos, out bool arrived, 1f);
                if (arrived) ChangeState(E_WeaponState.Attacking, _host);
                break;
            case E_WeaponMoveType.Stay:
                ChangeState(E_WeaponState.Attacking, _host);
                break;
        }
    }
}

public sealed class WeaponState_Attacking : WeaponStateBase
{
    public const float C_ForceQuitTime = 4f;

    public GameTimer ForceQuitTimer { get; } = new();

    public override E_WeaponState StateKey => E_WeaponState.Attacking;

    protected override void OnStart()
    {
        ForceQuitTimer.Repeat = false;
        // Restarted on every entry, since this state object and its timer are reused for each
        // strike.
        ForceQuitTimer.StartTimer(C_ForceQuitTime);
    }

    protected override void _Update()
    {
        if (!HostReady) return;
        if (_host.TargetEnemy != null)
        {
            _host.AttackQuaternion = FlatLookToTarget();
            _host.RotateTo_Sliding(_host.AttackQuaternion, false);
        }
        if (MoveType == E_WeaponMoveType.Stay) _host.MoveWithMoveSpeed(_host.AnchorPos, out _, 1f);
        // Tested before and after counting, so the forced end runs on the frame the time runs out
        // and not on each frame after it.
        if (ForceQuitTimer.TimeOver) return;
        ForceQuitTimer.ElapsedTime(TimeManager.deltaTime);
        // Calls the handler directly and not through Weapon.AttackFinished, so TargetEnemy is not
        // cleared on this path.
        if (ForceQuitTimer.TimeOver) _AttackFinishedEvent();
    }

    protected override void _AttackFinishedEvent()
    {
        if (!HostReady) return;
        var container = _host.SkillContainer;
        if (container != null && container.CurExcutingSkill != null) container.FinishSkill();
        ChangeState(E_WeaponState.Returning, _host);
        ForceQuitTimer.Stop();
    }
}

public sealed class WeaponState_Returning : WeaponStateBase
{
    public override E_WeaponState StateKey => E_WeaponState.Returning;

    protected override void OnStart()
    {
        float rate = _host.HostPlayer is Vorthane.ArcadeWorld.Player p ? p.GetSubweaponIdleAnimRate(_host) : 0f;
        if (_host.Animator.IsAlive()) _host.Animator.Play(Weapon.ANIM_HASH_IDLE, 0, rate);
        _host.Transform.Rotation = _host.AnchorQuaternion;
    }

    protected override void _Update()
    {
        if (!HostReady) return;
        switch (MoveType)
        {
            case E_WeaponMoveType.MoveAndAttack:
                // AnchorPos is read anew each frame, so the weapon follows an anchor that moves
                // while it flies home.
                _host.MoveWithMoveSpeed(_host.AnchorPos, out bool home, 1f);
                if (home) ChangeState(E_WeaponState.Idle, _host);
                break;
            case E_WeaponMoveType.Stay:
                // A Stay weapon already moved toward its anchor while attacking, so it has no
                // flight back to wait for.
                ChangeState(E_WeaponState.Idle, _host);
                break;
        }
    }
}
