/*
 * Plays one attack while the hero hunts on its own. Entering picks the skill or the basic attack
 * as the manual attack state does, but its fallback is auto mode and its target comes from the
 * auto-mode search. Each update then either leaves, if auto mode was switched off, or walks toward
 * the target while the swing runs.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>An auto-hunting attack: closes the gap while it swings; back to auto idle afterwards.</summary>
public class PlayerState_AutoMode_Attack : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.AutoMode_Attack;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_PLAYER_ARG, out _hostPlayer)) return;
        if (_hostPlayer.CheckSkillAttackAble()) _hostPlayer.ActivatePassiveSkill();
        else if (_hostPlayer.CheckBasicAttackAble()) _hostPlayer.ActivateBasicAttack();
        else
        {
            Log.Error(PlayerStateUtil.NO_SKILL_READY);
            _hostPlayer.ChangeToAutoMode();
            // Stops here because a state change was just asked for; no battle target is refreshed
            // after it.
            return;
        }
        if (_hostPlayer.InBattle) _hostPlayer.RefreshBattleTargetAutoMode();
    }

    protected override void _Update()
    {
        if (_hostPlayer == null) return;
        PlayerStateUtil.LookStep(_hostPlayer);
        // Checked before walking, so the hero takes no further step toward a target once auto mode
        // is off.
        if (!_hostPlayer.InAutoMode)
        {
            _hostPlayer.ChangeToAutoModeFinish();
            return;
        }
        if (_hostPlayer.BattleTarget != null) PlayerStateUtil.WalkToAttackGap(_hostPlayer);
        PlayerStateUtil.LookStep(_hostPlayer);
    }

    protected override void _TimingEvent(int param)
    {
        if (_hostPlayer == null) return;
        _hostPlayer.SkillContainer?.DoTimingEvent(param, null);
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostPlayer == null) return;
        _hostPlayer.EnableHeadRotation = true;
        _hostPlayer.SkillContainer?.FinishSkill();
    }
}
