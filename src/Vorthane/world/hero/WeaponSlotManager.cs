using Engine;
using Quillmoor.Util;
using Vorthane.ForWeapon;

namespace Vorthane.ArcadeWorld;

/// <summary>The sub-weapon slots around the hero. Start-up surface: the sub-weapon code fills it in.</summary>
public class WeaponSlotManager : BehaviourBase
{
    public Player HostPlayer { get; private set; }
    public int ResetCount { get; private set; }

    public void Init(Player player) => HostPlayer = player;

    /// <summary>Puts every sub-weapon back on its slot at once.</summary>
    public void ResetWeaponPosImmediately() => ResetCount++;

    /// <summary>The normalised time at which a sub-weapon's idle animation should play, so they stay in phase.</summary>
    public float GetSubweaponIdleAnimRate(Weapon targetWeapon) => 0f;
}
