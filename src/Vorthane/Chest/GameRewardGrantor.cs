using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Statics;

namespace Vorthane.Chest;

/// <summary>The game's reward grantor: weapons through the weapon inventory, the scroll gate through the tutorial's contents.</summary>
public sealed class GameRewardGrantor : IRewardGrantor
{
    public static readonly GameRewardGrantor Instance = new();

    /// <summary>Sets the game's grantor unless one is set (tests may set their own).</summary>
    public static void Install() => RewardGroupData.Grantor ??= Instance;

    public bool IsWeaponLevelUpOpened => OnBoardingManager.IsInit && OnBoardingManager.Instance.IsOpenedType(E_OpenContentsType.OpenWeaponLevelUp);

    public ItemFormFillInfo AcquireWeapon(WeaponData weapon)
    {
        if (weapon == null) return null;
        int uid = WeaponManager.AcquireWeapon(weapon.id, true, true, 0, true);
        if (uid == 0) return null;
        return new ItemFormFillInfo { Type = E_ItemType.Weapon, ItemId = weapon.id, Rarity = weapon.Rarity_Enum, Amount = 1, UniqueId = uid, IsNew = true };
    }

    public ItemFormFillInfo AcquireRandomWeapon(int gachaRateGroupId) => WeaponManager.AcquireRandomWeapon(gachaRateGroupId);
}
