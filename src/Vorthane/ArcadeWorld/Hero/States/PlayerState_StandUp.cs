/*
 * Plays one animation on the hero and keeps its joystick control off from _Start until _Finish,
 * which the state does not trigger itself.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Waking up on the first start: no control until the animation ends.</summary>
public class PlayerState_StandUp : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.StandUp;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostPlayer)) return;
        PlayerStateUtil.Play(_hostPlayer, "StandUp");
        // Reached only with a host, the same condition under which _Finish switches control back
        // on.
        _hostPlayer.EnableJoyStickControl = false;
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostPlayer == null) return;
        _hostPlayer.EnableJoyStickControl = true;
    }
}
