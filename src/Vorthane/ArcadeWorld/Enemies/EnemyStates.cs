using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>Binds a state's host from its start parameter, with the messages of a missing or mistyped one.</summary>
internal static class EnemyStateHost
{
    public const string MISSING = "StateChange 시 대상 CharacterBase Param 이 넘어오지 않았습니다!!";
    public const string NOT_ENEMY = "StateChange 시 넘어온 Enemy type이 아닙니다!!!";
    public const string NOT_CHARACTER = "StateChange 시 넘어온 인자가 CharacterBase type이 아닙니다!!!";
    public const string NOT_UNIT = "StateChange 시 넘어온 CharacterBase Unit type이 아닙니다!!!";

    /// <summary>False when no parameter came (the host stays); a mistyped one clears the host.</summary>
    public static bool Bind<T>(object param, ref T host, string wrongTypeMessage) where T : CharacterBase
    {
        if (param == null)
        {
            Log.Error(MISSING);
            return false;
        }
        if (param is T t)
        {
            host = t;
            return true;
        }
        host = null;
        Log.Error(wrongTypeMessage);
        return false;
    }

    public static bool Usable(CharacterBase host) => host is not null && host.IsAlive;
}

/// <summary>
/// What the enemy states share: the host bound from the start parameter (with the state's own
/// message for a mistyped one), and a per-frame step only while the host is there and alive.
/// </summary>
public abstract class EnemyStateBase<THost> : CharacterSimpleState<E_UnitState> where THost : CharacterBase
{
    protected THost _host;

    /// <summary>The line logged when the start parameter is of another type.</summary>
    protected abstract string WrongTypeMessage { get; }

    /// <summary>Most states cross-fade to the idle animation as they start (0.2 s).</summary>
    protected virtual void OnStarted() => _host.PlayAnim_CrossFade_FixedTime(CharacterBase.ANIM_HASH_IDLE, CharacterBase.ANIM_LAYER_STATE, 0.2f, 1f);

    protected virtual void OnUpdate() { }

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (EnemyStateHost.Bind(startParam, ref _host, WrongTypeMessage)) OnStarted();
    }

    protected override void _Update()
    {
        if (EnemyStateHost.Usable(_host)) OnUpdate();
    }
}

/// <summary>Routes the enemy into a fight or, for a flier, onto its path; an ignoring enemy only looks at its target.</summary>
public sealed class EnemyState_Idle : EnemyStateBase<Enemy>
{
    public override E_UnitState StateKey => E_UnitState.Idle;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_ENEMY;

    protected override void OnUpdate()
    {
        var e = _host;
        if (e.BattleAttitude != E_BattleAttitude.Ignore && e.InBattle && !e.InAirborne)
        {
            ChangeState(E_UnitState.AttackReady, null);
            return;
        }
        if (e.EnemyType == E_EnemyType.Fly)
        {
            ChangeState(E_UnitState.Patrol, null);
            return;
        }
        if (e.BattleAttitude == E_BattleAttitude.Ignore && e.LookingTarget is not null && e.IsRotateHeadToTarget) e.LookLookingTarget(false);
    }
}

/// <summary>In battle, not yet striking: closes the gap (or backs away when fleeing) and starts attacks.</summary>
public sealed class EnemyState_AttackReady : EnemyStateBase<Enemy>
{
    public const float GAP_EPSILON = 0.01f;
    public override E_UnitState StateKey => E_UnitState.AttackReady;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_ENEMY;

    // The point the agent was last sent to while closing the gap: the mesh is asked again only
    // when the wanted point drifts or on a short tick, not every frame of the approach.
    private CharacterBase.AgentAim _aim;

    protected override void OnStarted()
    {
        _aim = default;
        if (_host.BattleTarget == null) _host.RefreshBattleTarget();
    }

    protected override void OnUpdate()
    {
        var e = _host;
        if (!e.InBattle)
        {
            e.TerminateState();
            return;
        }
        if (e.IsElite && e.InRetreatableSituation)
        {
            e.Retreat();
            return;
        }
        if (!e.InAngry && !e.InRetreat) e.RefreshBattleTarget();
        if (e.CheckBasicAttackAble())
        {
            e.StartAttack(null);
            return;
        }
        if (e.BattleAttitude == E_BattleAttitude.Ignore) return;
        var target = e.BattleTarget;
        if (target == null || target.Transform is not { } tt) return;
        var self = e.Transform.Position;
        var tp = tt.Position;
        if (e.BattleAttitude == E_BattleAttitude.Flee)
        {
            var away = self - tp;
            float len = away.Length();
            e.Move_Agent(len < 1e-5f ? self : self + away / len);
        }
        else
        {
            float gap = Vector3.Distance(self, tp) - (e.GetBattleRange() + e.ColRadius + target.ColRadius);
            var toward = tp - self;
            float len = toward.Length();
            if (gap > GAP_EPSILON && len > 1e-5f) e.MoveAgentHeld(self + toward / len * gap, ref _aim);
        }
        if (e.LookingTarget is not null && e.IsRotateHeadToTarget) e.LookLookingTarget(e.BattleAttitude == E_BattleAttitude.Flee);
    }
}

/// <summary>One attack: the skill container picks and starts it; the animation's end or the 6 s cap ends it.</summary>
public sealed class EnemyState_Attack : EnemyStateBase<Enemy>
{
    public const float C_ForceQuitTime = 6.0f;
    public readonly GameTimer ForceQuitTimer = new();
    public override E_UnitState StateKey => E_UnitState.Attack;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_ENEMY;

    protected override void OnStarted()
    {
        _host.StopMove_Agent();
        _host.ActivateBasicAttack();
        ForceQuitTimer.StartTimer(C_ForceQuitTime);
    }

    // The attack's step runs whatever the host's state of life (only a missing host stops it).
    protected override void _Update()
    {
        var e = _host;
        if (e is null) return;
        if (e.LookingTarget is not null && e.IsRotateHeadToTarget) e.LookLookingTarget(e.BattleAttitude == E_BattleAttitude.Flee);
        ForceQuitTimer.ElapsedTime(TimeManager.deltaTime);
        if (ForceQuitTimer.TimeOver && e.CurrentStateKey == E_UnitState.Attack) e.TerminateState();
    }

    protected override void _TimingEvent(int param) => _host?.OnAttackTimingEvent(param);
}

/// <summary>The fall: shadow off and the death animation; the enemy is back in its pool this frame.</summary>
public sealed class EnemyState_Die : EnemyStateBase<CharacterBase>
{
    public Effect stunFX;
    public override E_UnitState StateKey => E_UnitState.Die;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_CHARACTER;

    protected override void OnStarted()
    {
        if (_host.BasicCompos.IsAlive()) _host.BasicCompos.SetShadowActive(false);
        _host.PlayAnim_CrossFade_FixedTime(CharacterBase.ANIM_HASH_DIE, CharacterBase.ANIM_LAYER_STATE, 0f, 1f);
    }

    protected override void _Update() { }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (stunFX == null) return;
        stunFX.Die();
        stunFX = null;
    }
}

/// <summary>Walks home to the birth position at retreat speed, then Idle.</summary>
public sealed class EnemyState_Retreat : EnemyStateBase<CharacterBase>
{
    public const float ARRIVE_SQR = 0.8f;
    public override E_UnitState StateKey => E_UnitState.Retreat;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_UNIT;

    private CharacterBase.AgentAim _aim;

    protected override void OnStarted()
    {
        _aim = default;
        base.OnStarted();
        _host.UpdateAgentSpeedFromOriginStat_RetreatSpeed();
        _host.ExitBattle();
    }

    protected override void OnUpdate()
    {
        _host.MoveAgentHeld(_host.BirthPos, ref _aim);
        if (Vector3.DistanceSquared(_host.Transform.Position, _host.BirthPos) < ARRIVE_SQR) _host.TerminateState();
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_host is null) return;
        _host.UpdateAgentSpeedFromOriginStat_MoveSpeed();
        _host.ExitBattle();
    }
}

/// <summary>Walks to the wander point at its own height; ends there or when a fight starts.</summary>
public sealed class EnemyState_Wandering : EnemyStateBase<Enemy>
{
    public const float ARRIVE_SQR = 0.5f;
    public override E_UnitState StateKey => E_UnitState.Wandering;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_UNIT;

    private CharacterBase.AgentAim _aim;

    protected override void OnStarted()
    {
        _aim = default;
        base.OnStarted();
    }

    protected override void OnUpdate()
    {
        var e = _host;
        var dest = e.WanderDestPos;
        e.MoveAgentHeld(new Vector3(dest.X, e.Transform.Position.Y, dest.Z), ref _aim);
        if (e.InBattle || Vector3.DistanceSquared(e.Transform.Position, dest) < ARRIVE_SQR) e.TerminateState();
    }
}

/// <summary>A flier follows its path point by point, slower while it fights.</summary>
public sealed class EnemyState_Patrol : EnemyStateBase<Enemy>
{
    public override E_UnitState StateKey => E_UnitState.Patrol;
    protected override string WrongTypeMessage => EnemyStateHost.NOT_UNIT;

    protected override void OnUpdate()
    {
        var e = _host;
        float speed = e.Data?.MoveSpeed ?? 0f;
        e.OriginStat.MoveSpeed = e.InBattle ? speed * Enemy.C_ANGRY_SLOWDOWN_MULT_FLYTYPE : speed;
        if (!e.TryGetCurFlyingDestPos(out var p)) return;
        e.Move_Agent(p);
        if (Vector3.DistanceSquared(p, e.Transform.Position) < CharacterBase.MOVE_STOP_DISTANCE) e.SetNextFlyingDest();
    }
}
