/*
 * Takes the hero from the start parameter and holds its joystick control off between _Start and
 * _Finish; the state does not end itself.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Showing off a picked-up weapon, facing the camera; no control until the animation ends.</summary>
public class PlayerState_ItemGet : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    public override E_UnitState StateKey => E_UnitState.ItemGet;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostPlayer)) return;
        _hostPlayer.LookVector_Smooth = new Vector3(0, 0, -1);
        PlayerStateUtil.Play(_hostPlayer, "ItemGet");
        _hostPlayer.EnableJoyStickControl = false;
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        // Without a host, _Start left before switching the joystick off, so there is nothing to
        // give back.
        if (_hostPlayer == null) return;
        _hostPlayer.EnableJoyStickControl = true;
    }
}
