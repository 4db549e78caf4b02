/*
 * Plays the arrival with the hero facing -Z, joystick control and attacks off and the HUD deleted.
 * _Finish undoes all of this and also clears Invincible, which PlayerState_EnterHomePortal sets
 * and leaves on.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Arriving from the portal: faces backward on its first three frames, control and HUD back at its end.</summary>
public class PlayerState_ExitPortal : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    private int _lookVectorFixTimes;
    public override E_UnitState StateKey => E_UnitState.ExitPortal;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostPlayer)) return;
        _hostPlayer.LookVector_Smooth = new Vector3(0, 0, -1);
        _hostPlayer.Look_LookVector_Immediately();
        _hostPlayer.CreateEffect("FX_ReturnPortal_End", Vector3.Zero, Vector3.Zero);
        PlayerStateUtil.Play(_hostPlayer, "ExitPortal");
        _hostPlayer.EnableJoyStickControl = false;
        _lookVectorFixTimes = 0;
        _hostPlayer.NotAttack = true;
        _hostPlayer.DeleteHUD();
    }

    protected override void _Update()
    {
        if (_hostPlayer == null) return;
        // The counter passes at 0, 1 and 2, so the facing is forced again on three updates after
        // the one in _Start; from then on the look vector is left alone.
        if (_lookVectorFixTimes <= 2)
        {
            _hostPlayer.LookVector_Smooth = new Vector3(0, 0, -1);
            _hostPlayer.Look_LookVector_Immediately();
            _lookVectorFixTimes++;
        }
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostPlayer == null) return;
        _hostPlayer.EnableJoyStickControl = true;
        _hostPlayer.NotAttack = false;
        _hostPlayer.Invincible = false;
        // An infinite duration is passed, so no finite time limit is set for the HUD here.
        _hostPlayer.ShowPlayerHud(float.PositiveInfinity);
    }
}
