namespace Vorthane.Skill;

/// <summary>The shape of a skill's ground marker.</summary>
public enum E_SkillAimingType
{
    Unknown = 0,
    Circle = 1,
    Straight = 2,
}
