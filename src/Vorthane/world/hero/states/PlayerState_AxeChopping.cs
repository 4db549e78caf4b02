/*
 * Runs the wood-chopping pose of a unit. Entering hides the weapon and plays the animation, each
 * timing event of that animation fires one harvest bullet under BULLET_KEY, and leaving shows the
 * weapon again, so _Start and _Finish must stay a matching pair.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Chopping wood: the main weapon hidden, one chop bullet per timing mark.</summary>
public class PlayerState_AxeChopping : CharacterSimpleState<E_UnitState>
{
    public const string BULLET_KEY = "Harvest_Chop";
    private CharacterBase _hostUnit;
    public override E_UnitState StateKey => E_UnitState.AxeChopping;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostUnit)) return;
        var skin = _hostUnit.Skin;
        // The animation plays even without a living skin; only the weapon switch depends on it.
        if (skin.IsAlive())
        {
            skin.WeaponVisible = false;
        }
        PlayerStateUtil.Play(_hostUnit, "AxeChopping");
    }

    protected override void _Update()
    {
        if (_hostUnit == null) return;
        PlayerStateUtil.LookStep(_hostUnit);
    }

    protected override void _TimingEvent(int param)
    {
        if (_hostUnit == null) return;
        PlayerStateUtil.FireHarvest(_hostUnit, BULLET_KEY);
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostUnit == null) return;
        var skin = _hostUnit.Skin;
        // The skin can be gone by the time the state ends, so it is checked anew.
        if (!skin.IsAlive()) return;
        skin.WeaponVisible = true;
    }
}
