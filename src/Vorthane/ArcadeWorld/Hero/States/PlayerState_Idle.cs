/*
 * Keeps the hero handed over at start and, on each update, turns it and then picks one action: an
 * attack first, auto mode second.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Standing: attacks when a skill is ready, otherwise asks for auto-hunting while it is requested.</summary>
public class PlayerState_Idle : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.Idle;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        base._Start(preStateKey, startParam);
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_PLAYER, PlayerStateUtil.WRONG_PLAYER, out _hostPlayer)) return;
        PlayerStateUtil.CrossFade(_hostPlayer, "Idle", 0.08f);
    }

    protected override void _Update()
    {
        base._Update();
        // When _Start gets no host it only returns, so an update can still arrive without a usable
        // hero.
        if (!PlayerStateUtil.Usable(_hostPlayer)) return;
        if (_hostPlayer.InBattle) _hostPlayer.RefreshBattleTarget();
        PlayerStateUtil.LookStep(_hostPlayer);
        // Either check is enough; the return below keeps auto mode out of the update that starts
        // an attack.
        if (_hostPlayer.CheckBasicAttackAble() || _hostPlayer.CheckSkillAttackAble())
        {
            _hostPlayer.StartAttack(null);
            return;
        }
        if (_hostPlayer.InAutoMode) _hostPlayer.EnterAutoMode();
    }
}
