namespace Vorthane.Common.DMGFontSpace;

/// <summary>The five looks of a damage number.</summary>
public enum E_DmgFontType
{
    Unknown = -1,
    /// <summary>Damage taken by the hero's side.</summary>
    DF_Player = 0,
    /// <summary>Damage dealt by a sub-weapon.</summary>
    DF_Ally = 1,
    DF_Critical = 2,
    DF_Heal = 3,
    DF_Normal = 4,
}
