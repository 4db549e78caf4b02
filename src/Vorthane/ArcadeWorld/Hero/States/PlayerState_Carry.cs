/*
 * Blocks attacks and hides the weapon while the hero carries something, announces the exit from
 * battle, and plays the pose. _Finish restores both flags, so they must stay paired with _Start.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Carrying a chest: weapon hidden, no attacks, the carry pose.</summary>
public class PlayerState_Carry : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.Carry;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostPlayer)) return;
        _hostPlayer.NotAttack = true;
        _hostPlayer.Visible_Weapon = false;
        _hostPlayer.RaiseOnExitBattle();
        PlayerStateUtil.Play(_hostPlayer, "Carry");
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        // The host is null when _Start rejected its parameter; nothing was changed then, so
        // nothing is restored.
        if (_hostPlayer == null) return;
        _hostPlayer.NotAttack = false;
        _hostPlayer.Visible_Weapon = true;
    }
}
