namespace Vorthane.ArcadeWorld;

/// <summary>What the on-screen stick steers: a touch, drag steps with the stick's angle and deflection, and the release.</summary>
public interface IPlayableCharacter
{
    void BeginControl();
    void FinishControl();
    /// <summary>Angle in radians (0 up the screen, clockwise positive) and deflection 0..1.</summary>
    void UpdateMoveFactor(float radian, float factor);
    void FinishMoveFactor();
}
