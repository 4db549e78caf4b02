namespace Vorthane.ArcadeWorld;

/// <summary>What an active-skill button tells while the player aims a skill.</summary>
public interface ISkillAimAble
{
    void BeginSkillAiming(SkillAimingStatus initAimingPosition);
    void UpdateSkillAiming(SkillAimingStatus movedAimingPosition);
    void FinishSkillAiming(SkillAimingStatus finalAimingPosition);
    void CancelSkillAiming();
}
