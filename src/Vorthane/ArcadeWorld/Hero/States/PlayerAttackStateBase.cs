using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// One attack of the hero: on entry the ready passive skill, else the ready basic attack, runs; the
/// animation's timing marks reach the executing skill and the end of the state finishes it.
/// </summary>
public abstract class PlayerAttackStateBase : CharacterSimpleState<E_UnitState>
{
    protected Player _hostPlayer;

    /// <summary>Where the hero goes when nothing was loaded at the moment of the attack.</summary>
    protected abstract void OnNothingReady(Player host);

    /// <summary>The target refresh that closes the entry while in battle.</summary>
    protected abstract void RefreshTarget(Player host);

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_PLAYER_ARG, out _hostPlayer)) return;
        if (_hostPlayer.CheckSkillAttackAble()) _hostPlayer.ActivatePassiveSkill();
        else if (_hostPlayer.CheckBasicAttackAble()) _hostPlayer.ActivateBasicAttack();
        else
        {
            Log.Error(PlayerStateUtil.NO_SKILL_READY);
            OnNothingReady(_hostPlayer);
        }
        if (_hostPlayer.InBattle) RefreshTarget(_hostPlayer);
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
