/*
 * Drives auto-hunting between attacks. Each frame it refreshes the target, then either walks
 * toward it or, once within battle range with a basic attack ready, changes to the auto attack
 * state. With auto mode off it leaves instead.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Auto-hunting: picks the group's nearest enemy, walks to contact and attacks when a basic attack is ready.</summary>
public class PlayerState_AutoMode_Idle : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.AutoMode_Idle;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        base._Start(preStateKey, startParam);
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_PLAYER, PlayerStateUtil.WRONG_PLAYER, out _hostPlayer)) return;
        PlayerStateUtil.CrossFade(_hostPlayer, "Idle", 0.08f);
    }

    protected override void _Update()
    {
        base._Update();
        if (!PlayerStateUtil.Usable(_hostPlayer)) return;
        if (!_hostPlayer.InAutoMode)
        {
            _hostPlayer.ChangeToAutoModeFinish();
            return;
        }
        _hostPlayer.RefreshBattleTargetAutoMode();
        var target = _hostPlayer.BattleTarget;
        if (target == null) return;
        var from = _hostPlayer.Transform.Position;
        var to = target.Transform.Position - from;
        float d = to.Length();
        // The gap runs from edge to edge. At distance 6 with radii of 0.5 each it is 5; a battle
        // range of 2 means walking, and the goal is the point of contact, 5 units ahead. Later
        // frames measure again, so the attack branch takes over once the gap is 2 or less.
        float gap = d - (_hostPlayer.ColRadius + target.ColRadius);
        if (gap > _hostPlayer.GetBattleRange())
        {
            // A near-zero distance gives no direction, and dividing by it would yield invalid
            // numbers.
            var dir = d <= 0.00001f ? Vector3.Zero : to / d;
            _hostPlayer.Move_Agent(from + gap * dir);
        }
        else if (_hostPlayer.CheckBasicAttackAble())
        {
            _hostPlayer.ChangeToAutoAttack();
        }
        PlayerStateUtil.LookStep(_hostPlayer);
    }
}
