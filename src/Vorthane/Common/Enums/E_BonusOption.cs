namespace Vorthane.Common;

/// <summary>Stats a weapon option, level bonus or costume raises.</summary>
public enum E_BonusOption
{
    Unknown = 0,
    DpsMult = 1,
    CritDamageMult = 2,
    LifeStealAdd = 3,
    SkillCooldownAdd = 4,
    HpMult = 5,
    HPRegenMult = 6,
    DodgeAdd = 7,
    MoveSpeedMult = 8,
    CritRateAdd = 9,
    AtkSpdMult = 10,
    CargoMult = 11,
    SkillDamageMult = 12,
}
