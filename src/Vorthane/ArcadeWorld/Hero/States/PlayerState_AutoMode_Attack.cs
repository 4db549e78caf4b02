/*
 * Specializes the shared attack for auto-hunting: the base class starts and finishes the skill,
 * while this one chooses the auto-mode target refresh and returns to auto mode when nothing was
 * ready.
 */
namespace Vorthane.ArcadeWorld;

/// <summary>An auto-hunting attack: closes the gap while it swings; back to auto idle afterwards.</summary>
public class PlayerState_AutoMode_Attack : PlayerAttackStateBase
{
    public override E_UnitState StateKey => E_UnitState.AutoMode_Attack;
    protected override void OnNothingReady(Player host) => host.ChangeToAutoMode();
    protected override void RefreshTarget(Player host) => host.RefreshBattleTargetAutoMode();

    protected override void _Update()
    {
        if (_hostPlayer == null) return;
        PlayerStateUtil.LookStep(_hostPlayer);
        // Auto mode can be switched off in mid-swing; the state then hands over at once, before
        // any further walking.
        if (!_hostPlayer.InAutoMode)
        {
            _hostPlayer.ChangeToAutoModeFinish();
            return;
        }
        if (_hostPlayer.BattleTarget != null) PlayerStateUtil.WalkToAttackGap(_hostPlayer);
        PlayerStateUtil.LookStep(_hostPlayer);
    }
}
