#nullable enable
using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// What reward draws need of the weapon inventory and the tutorial: acquiring weapons and knowing
/// whether weapon level-ups are open. The weapon and progression services provide it.
/// </summary>
public interface IRewardGrantor
{
    /// <summary>Whether the weapon level-up content is open (weapon scrolls are only given then).</summary>
    bool IsWeaponLevelUpOpened { get; }

    /// <summary>Acquires one weapon of that id (random DPS roll, bonus options, no fixed bonus, list re-sorted); null when it cannot.</summary>
    ItemFormFillInfo AcquireWeapon(WeaponData weapon);

    /// <summary>Draws and acquires one weapon of a draw-rate group; null when it cannot.</summary>
    ItemFormFillInfo AcquireRandomWeapon(int gachaRateGroupId);
}
