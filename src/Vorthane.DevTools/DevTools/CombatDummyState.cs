using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>
/// The attack state of the combat dummies: its start begins the use, the clip's timing integers go
/// to the skill, the clip's end (or a 4 s force quit) ends it and returns to Idle.
/// </summary>
public sealed class CombatDummyAttackState : CharacterSimpleState<E_UnitState>
{
    private readonly ICombatDummy _owner;
    private float _elapsed;

    public CombatDummyAttackState(ICombatDummy owner) => _owner = owner;

    public override E_UnitState StateKey => E_UnitState.Attack;
    public int TimingEvents { get; private set; }

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        _elapsed = 0f;
        if (!_owner.BeginAttack()) _owner.EndAttack();
    }

    protected override void _Update()
    {
        _elapsed += Vorthane.Common.TimeManager.deltaTime;
        if (_elapsed > 4f) _owner.EndAttack();
    }

    protected override void _TimingEvent(int param)
    {
        TimingEvents++;
        _owner.AttackTiming(param);
    }
}

/// <summary>What the attack state asks of its dummy.</summary>
public interface ICombatDummy
{
    bool BeginAttack();
    void AttackTiming(int param);
    void EndAttack();
}
