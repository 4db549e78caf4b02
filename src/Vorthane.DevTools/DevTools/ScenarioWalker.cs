/*
 * Runs one character through three modes, chosen afresh in each Update: dead and counting towards
 * revival, fighting a living target, or walking its waypoints in a ring. The range callbacks start
 * fights and refresh the target, and the battle hooks stop and resume the walk. A swing begins in
 * Update, but its damage lands later, in DoTimingEvent, and TerminateState then returns the walker
 * to idle, which the next swing waits for.
 */
using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// A kit character for the characters scene: walks its waypoints, fights whatever enters its range
/// (ring shown while in battle), flashes when hit, and gets up again a while after falling.
/// </summary>
public sealed class ScenarioWalker : CharacterBase
{
    private static readonly ImmutableArray<int> AttackHashes = [Animator.StringToHash("Attack"), Animator.StringToHash("Attack2"), Animator.StringToHash("Attack3")];

    [NonSerialized] public Vector3[] Waypoints = Array.Empty<Vector3>();
    [NonSerialized] public long HitDamage = 20;
    /// <summary>Every how many hits this walker throws its target back (0: never).</summary>
    [NonSerialized] public int KnockBackEvery;
    [NonSerialized] public float ReviveAfter = 2.5f;
    /// <summary>Swings after which a roaming walker leaves the fight and walks on for a while (0: fights to the end).</summary>
    [NonSerialized] public int GiveUpAfterSwings;
    /// <summary>
    /// Zeroed on entering battle, so GiveUpAfterSwings counts per fight.
    /// </summary>
    [NonSerialized] private int _swingsThisFight;
    /// <summary>
    /// Seconds left in which an enemy coming into range starts no fight. It runs down only while
    /// the walker is alive.
    /// </summary>
    [NonSerialized] private float _calm;
    [NonSerialized] private bool _fallen;
    /// <summary>
    /// Index of the waypoint being walked to. A fight or a fall leaves it alone, so the walk
    /// resumes towards the same point.
    /// </summary>
    [NonSerialized] private int _next;
    [NonSerialized] private float _attackTimer;
    [NonSerialized] private float _deadTimer;
    [NonSerialized] private int _hits;
    [NonSerialized] private int _swing;

    protected override void OnInit()
    {
        StateMachine.RegisterState(E_UnitState.Idle, new CharacterRestState(E_UnitState.Idle));
        StateMachine.RegisterState(E_UnitState.Attack, new CharacterRestState(E_UnitState.Attack));
        StateMachine.RegisterState(E_UnitState.Die, new CharacterRestState(E_UnitState.Die));
    }

    /// <summary>An attack animation ended: back to standing.</summary>
    public override void TerminateState()
    {
        // Only a living attacker goes back to idle; a fallen one has to stay in its die state.
        if (IsAlive && IsAttackState) ChangeState(E_UnitState.Idle);
    }

    protected override void OnAdd_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        // An enemy arriving during a fight doesn't replace the current target.
        if (!InBattle && _calm <= 0f) EnterBattle(opposite);
    }

    protected override void OnRemove_EnemyInAtkRangeCount(CharacterBase opposite)
    {
        if (InBattle) RefreshBattleTarget();
    }

    protected override void _OnEnterBattle()
    {
        StopMove_Agent();
        BasicCompos.SetAtkRangeEnable(true);
        // A head start on the cooldown: with an AtkCoolTime of 1 s, the first swing comes about
        // 0.7 s into the fight.
        _attackTimer = 0.3f;
        _swingsThisFight = 0;
    }

    protected override void _OnExitBattle()
    {
        BasicCompos.SetAtkRangeEnable(false);
        if (IsAlive && Waypoints.Length > 0) Move_Agent(Waypoints[_next]);
    }

    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack)
        => Skin.StartHitMaterialFx();

    protected override void OnDead()
    {
        Log.Always($"[CharactersScenario] {Name} falls (frame {Time.FrameCount})");
        // Lets OnAlive tell getting up from the first time alive, which isn't logged.
        _fallen = true;
        _deadTimer = 0;
        // A fallen body stops touching triggers until OnAlive switches the collider on again.
        Collider.Enabled = false;
        BasicCompos.SetAtkRangeEnable(false);
    }

    protected override void OnAlive()
    {
        // Back in the world: the body touches range triggers afresh.
        if (_fallen) Log.Always($"[CharactersScenario] {Name} gets up (frame {Time.FrameCount})");
        _fallen = false;
        Collider.Enabled = true;
        if (Waypoints.Length > 0) Move_Agent(Waypoints[_next]);
    }

    /// <summary>The strike frame of an attack: damage, and now and then a throw.</summary>
    public override void DoTimingEvent(int param)
    {
        base.DoTimingEvent(param);
        // The strike frame can arrive after the attack state has ended or the target has died;
        // then nothing is dealt or counted.
        if (!IsAttackState || BattleTarget is not CharacterBase target || !target.IsAlive) return;
        target.Damaged(HitDamage, this, false, true, false);
        // With KnockBackEvery at 3, hits 3, 6 and 9 throw. Life is tested again because the damage
        // just dealt may have killed the target; that hit still counts.
        if (KnockBackEvery > 0 && ++_hits % KnockBackEvery == 0 && target.IsAlive)
            target.KnockBack(target.Transform.Position - Transform.Position, 2f, 1f, false);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsInit) return;
        float dt = TimeManager.deltaTime;
        if (!IsAlive)
        {
            _deadTimer += dt;
            // Passing the current look direction makes it rise facing the way it fell.
            if (_deadTimer >= ReviveAfter) ResetAndAlive(LookVector);
            return;
        }
        if (_calm > 0f) _calm -= dt;
        // Waiting for idle lets the last swing finish before the walker leaves.
        if (InBattle && GiveUpAfterSwings > 0 && _swingsThisFight >= GiveUpAfterSwings && IsIdleState)
        {
            // Set before leaving, so the calm already holds while the exit hooks run.
            _calm = 3f;
            ExitBattle();
        }
        if (InBattle && BattleTarget is CharacterBase t && t.IsAlive)
        {
            LookLookingTarget(false);
            _attackTimer += dt;
            if (_attackTimer >= OriginStat.AtkCoolTime && IsIdleState && !InAirborne)
            {
                _attackTimer = 0;
                StartAttack(null);
                _swingsThisFight++;
                // _swing carries over between fights, so the three attack clips keep rotating: 0,
                // 1, 2, 0.
                OnEnterSkill(AttackHashes[_swing++ % AttackHashes.Length], t);
            }
            return;
        }
        // Reached in battle only when the target is missing or dead.
        if (InBattle) RefreshBattleTarget();
        if (Waypoints.Length == 0 || InAirborne) return;
        if (!IsMoving)
        {
            // Standing still means the leg is done; with three points the index goes 0, 1, 2, 0.
            _next = (_next + 1) % Waypoints.Length;
            Move_Agent(Waypoints[_next]);
        }
    }
}
