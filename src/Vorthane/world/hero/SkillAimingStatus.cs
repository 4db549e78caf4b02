namespace Vorthane.ArcadeWorld;

/// <summary>One step of skill aiming: the aim angle in radians (0 up the screen, clockwise positive).</summary>
public class SkillAimingStatus
{
    public float Radian;
}
