namespace Vorthane.ArcadeWorld;

/// <summary>One attack: the ready skill runs; its animation's end settles the hero again.</summary>
public class PlayerState_Attack : PlayerAttackStateBase
{
    public override E_UnitState StateKey => E_UnitState.Attack;
    protected override void OnNothingReady(Player host) => host.TerminateState();
    protected override void RefreshTarget(Player host) => host.RefreshBattleTarget();
}
