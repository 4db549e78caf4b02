using Vorthane.Common;

namespace Vorthane.Statics;

/// <summary>
/// One reward drawn from a reward group, as the reward views show it: kind 1 a stackable item, 2 a
/// weapon (already acquired), 3 experience.
/// </summary>
public class RewardItem
{
    public const int KIND_STACKABLE = 1;
    public const int KIND_WEAPON = 2;
    public const int KIND_EXP = 3;

    public int Kind;
    public int ItemId = -1;
    public long UniqueId = -1;
    public E_Rarity Rarity;
    public long Amount;
    public long FixedDPSAdd;
    public bool IsNew;

    public static RewardItem Stackable(E_StackableItemType type, long amount) => new() { Kind = KIND_STACKABLE, ItemId = (int)type, Amount = amount };

    public static RewardItem Exp(long amount) => new() { Kind = KIND_EXP, Amount = amount };

    public static RewardItem Weapon(long uniqueId, int weaponId, E_Rarity rarity, long fixedDpsAdd, bool isNew)
        => new() { Kind = KIND_WEAPON, UniqueId = uniqueId, ItemId = weaponId, Rarity = rarity, Amount = 1, FixedDPSAdd = fixedDpsAdd, IsNew = isNew };
}
