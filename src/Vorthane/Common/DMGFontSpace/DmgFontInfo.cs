using Vorthane.ArcadeWorld;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>One queued request for a damage or heal number.</summary>
public sealed class DmgFontInfo
{
    public CharacterBase HitUnit;
    public long Amount;
    public bool IsCrit;
    public bool IsSubWeaponAttack;
    public bool IsHeal;
}
