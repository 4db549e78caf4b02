#nullable enable
namespace Vorthane.Common;

/// <summary>What the slot records read of one owned weapon; the weapon service's status type implements it.</summary>
public interface IWeaponStatus
{
    int UniqueId { get; }
    int WeaponId { get; }
    int Level { get; }
    E_Rarity Rarity { get; }
    float AddRate { get; }
    long FixedDPSAdd { get; }
    bool IsLock { get; }
    bool IsNew { get; }
    bool IsRecommend { get; }
    /// <summary>Shared with the weapon, not copied.</summary>
    List<BonusOption>? BonusOptions { get; }
    /// <summary>The weapon's current damage per second.</summary>
    long DPS { get; }
}
