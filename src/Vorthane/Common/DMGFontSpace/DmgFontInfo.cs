using System.Numerics;
using Vorthane.ArcadeWorld;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>One queued request for a damage or heal number.</summary>
public sealed class DmgFontInfo
{
    public CharacterBase HitUnit;
    /// <summary>
    /// The point over the unit's head when it was hit: the number opens there even when it is made a
    /// frame or more later, after a killed unit has been put back or sent to its spawn.
    /// </summary>
    public Vector3 At;
    public long Amount;
    public bool IsCrit;
    public bool IsSubWeaponAttack;
    public bool IsHeal;
}
