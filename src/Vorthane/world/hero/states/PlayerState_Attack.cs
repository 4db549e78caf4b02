/*
 * Plays one attack of the hero from start to finish. Entering resolves the host and starts the
 * passive skill or, failing that, the basic attack; updates turn the hero, timing marks go on to
 * the skill container, and leaving finishes the skill there. The later callbacks work on the host
 * that _Start stored and do nothing while it is null.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>One attack: the ready skill runs; its animation's end settles the hero again.</summary>
public class PlayerState_Attack : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.Attack;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_PLAYER_ARG, out _hostPlayer)) return;
        // The basic attack is only asked about when no skill is ready, so a ready skill wins.
        if (_hostPlayer.CheckSkillAttackAble()) _hostPlayer.ActivatePassiveSkill();
        else if (_hostPlayer.CheckBasicAttackAble()) _hostPlayer.ActivateBasicAttack();
        else
        {
            Log.Error(PlayerStateUtil.NO_SKILL_READY);
            _hostPlayer.TerminateState();
        }
        if (_hostPlayer.InBattle) _hostPlayer.RefreshBattleTarget();
    }

    protected override void _Update()
    {
        if (_hostPlayer == null) return;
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
