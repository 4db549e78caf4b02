/*
 * Numbers bullet flights from 0, so a default value is JustStay, not Unknown.
 */
namespace Vorthane.Common;

/// <summary>A bullet's flight.</summary>
public enum E_Bullet_FireType
{
    Unknown = -1,
    JustStay = 0,
    Straight = 1,
    Bowshot = 2,
    Bowshot_FixedTime = 3,
}
