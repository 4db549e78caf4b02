/*
 * Keeps the hero's target fresh each frame, attacks as soon as a basic attack is ready, and
 * otherwise walks into reach. It runs only while IsAutoModeState holds; without it the state
 * terminates itself.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Registered for the hero, though nothing leads to it: closes in on its target and attacks.</summary>
public class PlayerState_AttackReady : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.AttackReady;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        // On a bad parameter TryHost leaves the host null, which makes _Update do nothing.
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_ENEMY, out _hostPlayer)) return;
        if (_hostPlayer.BattleTarget == null) _hostPlayer.RefreshBattleTarget();
    }

    protected override void _Update()
    {
        if (!PlayerStateUtil.Usable(_hostPlayer)) return;
        if (!_hostPlayer.IsAutoModeState)
        {
            _hostPlayer.TerminateState();
            return;
        }
        _hostPlayer.RefreshBattleTarget();
        if (_hostPlayer.CheckBasicAttackAble())
        {
            _hostPlayer.StartAttack(null);
            return;
        }
        // The walk covers only what lies beyond reach: at distance 5 with range 2 and radii of 0.5
        // each, the gap is 5 - 3 = 2.
        if (_hostPlayer.BattleTarget != null) PlayerStateUtil.WalkToAttackGap(_hostPlayer);
        PlayerStateUtil.LookStep(_hostPlayer);
    }
}
