/*
 * Runs the rock-picking pose of a unit. Entering hides the weapon in two ways, through the anchor
 * objects and through the skin's own visibility flag, then plays the animation, whose timing
 * events each fire one harvest bullet. Leaving undoes both ways, so anything added to the hiding
 * in _Start needs its counterpart in _Finish.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Picking rock: both weapon anchors hidden, one pick bullet per timing mark.</summary>
public class PlayerState_PickPicking : CharacterSimpleState<E_UnitState>
{
    public const string BULLET_KEY = "Harvest_Pick";
    private CharacterBase _hostUnit;
    public override E_UnitState StateKey => E_UnitState.PickPicking;

    protected override void _Start(E_UnitState preStateKey, object startParam)
    {
        if (!PlayerStateUtil.TryHost(startParam, PlayerStateUtil.EMPTY_UNIT, PlayerStateUtil.WRONG_UNIT, out _hostUnit)) return;
        var skin = _hostUnit.Skin;
        if (skin.IsAlive())
        {
            // Each anchor is tested by itself, so a skin with just one of them still has that one
            // hidden.
            if (skin.TF_WeaponAnchor.IsAlive()) skin.TF_WeaponAnchor.GameObject.SetActive(false);
            if (skin.TF_WeaponAnchor_AltHand.IsAlive()) skin.TF_WeaponAnchor_AltHand.GameObject.SetActive(false);
            skin.WeaponVisible = false;
        }
        PlayerStateUtil.Play(_hostUnit, "PickPicking");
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
        if (!skin.IsAlive()) return;
        skin.WeaponVisible = true;
        // Both anchors are switched on whatever their state was before; _Start does not record it.
        if (skin.TF_WeaponAnchor.IsAlive()) skin.TF_WeaponAnchor.GameObject.SetActive(true);
        if (skin.TF_WeaponAnchor_AltHand.IsAlive()) skin.TF_WeaponAnchor_AltHand.GameObject.SetActive(true);
    }
}
