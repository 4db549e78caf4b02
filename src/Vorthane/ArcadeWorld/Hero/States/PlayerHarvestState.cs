using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A harvesting state: the main weapon is put away (with <see cref="HidesAltHand"/> both hands'
/// anchors), every timing mark of the animation fires one harvest bullet in front of the hero, and
/// the weapon comes back when the state ends.
/// </summary>
public abstract class PlayerHarvestState : PlayerWorkState
{
    /// <summary>The bullet each timing mark fires.</summary>
    public abstract string BulletKey { get; }

    /// <summary>Whether the alt-hand anchor is hidden too (picking needs both hands).</summary>
    protected virtual bool HidesAltHand => false;

    protected override void OnEnterWork(CharacterBase host)
    {
        var skin = host.Skin;
        if (!skin.IsAlive()) return;
        if (HidesAltHand)
        {
            if (skin.TF_WeaponAnchor.IsAlive()) skin.TF_WeaponAnchor.GameObject.SetActive(false);
            if (skin.TF_WeaponAnchor_AltHand.IsAlive()) skin.TF_WeaponAnchor_AltHand.GameObject.SetActive(false);
        }
        skin.WeaponVisible = false;
    }

    protected override void _TimingEvent(int param)
    {
        if (_hostUnit == null) return;
        PlayerStateUtil.FireHarvest(_hostUnit, BulletKey);
    }

    protected override void _Finish(E_UnitState nextStateKey)
    {
        if (_hostUnit == null) return;
        var skin = _hostUnit.Skin;
        if (!skin.IsAlive()) return;
        skin.WeaponVisible = true;
        if (!HidesAltHand) return;
        if (skin.TF_WeaponAnchor.IsAlive()) skin.TF_WeaponAnchor.GameObject.SetActive(true);
        if (skin.TF_WeaponAnchor_AltHand.IsAlive()) skin.TF_WeaponAnchor_AltHand.GameObject.SetActive(true);
    }
}
