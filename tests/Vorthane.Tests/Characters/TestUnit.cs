/*
 * Makes CharacterBase usable in tests: OnInit registers a plain rest state for Idle, Attack and
 * Die, and the other overrides do nothing but add to a public counter or list. A test acts on the
 * unit and then reads those records. Nothing here resets them, so they cover the unit's whole
 * life, including the changes made by a revival.
 */
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

/// <summary>A kit character whose hooks record what reached them.</summary>
public sealed class TestUnit : CharacterBase
{
    public readonly CharacterRestState IdleState = new(E_UnitState.Idle);
    public readonly CharacterRestState AttackState = new(E_UnitState.Attack);
    public readonly CharacterRestState DieState = new(E_UnitState.Die);

    public int TerminateCount;
    public int DeadCount, DisappearCount, AliveCount;
    public readonly List<(long Amount, bool ShowFont)> Heals = new();
    public readonly List<long> Damages = new();
    public readonly List<E_UnitState> AskedChanges = new();
    public readonly List<CharacterBase> Added = new(), Removed = new();
    public int EnterBattleCount, ExitBattleCount;

    protected override void OnInit()
    {
        // These keys are taken once Init has run; registering one of them again replaces the state
        // and logs an error that the test has to expect.
        StateMachine.RegisterState(E_UnitState.Idle, IdleState);
        StateMachine.RegisterState(E_UnitState.Attack, AttackState);
        StateMachine.RegisterState(E_UnitState.Die, DieState);
    }

    public override void TerminateState() => TerminateCount++;
    protected override void OnDead() => DeadCount++;
    protected override void OnDeadDisappear() => DisappearCount++;
    protected override void OnAlive() => AliveCount++;
    protected override void _OnHealed(long amount, bool showFont) => Heals.Add((amount, showFont));
    /// <summary>
    /// Keeps the amount alone; the attacker and the three flags are dropped.
    /// </summary>
    protected override void _OnDamaged(long amount, CharacterBase attackerUnit, bool isCrit, bool isBasicAttack, bool isSubWeaponAttack) => Damages.Add(amount);
    /// <summary>
    /// Records requests, not completed changes: a key without a state is listed too, while a change
    /// that a state asks for itself is not.
    /// </summary>
    protected override void _OnChangeState(E_UnitState state) => AskedChanges.Add(state);
    protected override void OnAdd_EnemyInAtkRangeCount(CharacterBase opposite) => Added.Add(opposite);
    protected override void OnRemove_EnemyInAtkRangeCount(CharacterBase opposite) => Removed.Add(opposite);
    protected override void _OnEnterBattle() => EnterBattleCount++;
    protected override void _OnExitBattle() => ExitBattleCount++;
}
