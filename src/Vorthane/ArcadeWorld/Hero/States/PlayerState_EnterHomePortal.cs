/*
 * Takes the hero out of battle, locks control and attacks, turns it to face -Z and plays the
 * portal entry; the animation's first timing event then calls ExitHomePortal. _Finish gives back
 * control and attacks but leaves Invincible set and the HUD deleted, which PlayerState_ExitPortal
 * restores when it ends.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Stepping into the home portal: no control, no attacks, invincible; the first timing event carries the hero home.</summary>
public class PlayerState_EnterHomePortal : CharacterSimpleState<E_UnitState>
{
    private Player _hostPlayer;
    private bool _portalExited;
    public override E_UnitState StateKey => E_UnitState.EnterHomePortal;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostPlayer)) return;
        // Cleared on each entry so that the portal works again the next time.
        _portalExited = false;
        _hostPlayer.ExitBattle();
        _hostPlayer.EnableJoyStickControl = false;
        _hostPlayer.NotAttack = true;
        _hostPlayer.Invincible = true;
        _hostPlayer.LookVector_Smooth = new Vector3(0, 0, -1);
        _hostPlayer.Look_LookVector_Immediately();
        _hostPlayer.CreateEffect("FX_ReturnPortal_Start", Vector3.Zero, Vector3.Zero);
        PlayerStateUtil.Play(_hostPlayer, "EnterPortal");
        _hostPlayer.DeleteHUD();
        Vorthane.Sound.SoundManager.PlaySfx("PortalOpen", 1f, 1f, -1f);
    }

    protected override void _TimingEvent(int param)
    {
        if (_hostPlayer == null || _portalExited) return;
        // Set before the call, so that further timing events, even ones raised during it, can't
        // trigger the exit twice.
        _portalExited = true;
        _hostPlayer.ExitHomePortal();
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostPlayer == null) return;
        _hostPlayer.EnableJoyStickControl = true;
        _hostPlayer.NotAttack = false;
    }
}
