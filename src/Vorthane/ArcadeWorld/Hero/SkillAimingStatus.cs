using System.Numerics;

namespace Vorthane.ArcadeWorld;

/// <summary>One step of skill aiming: where, the aim angle in radians (0 up the screen, clockwise positive) and how far the stick is pushed.</summary>
public class SkillAimingStatus
{
    public Vector3 WorldPosition;
    public float Radian;
    /// <summary>0 to 1: the stick's deflection.</summary>
    public float Factor;

    /// <summary>The ground direction of the aim angle: (sin, 0, cos).</summary>
    public Vector3 Direction => new(MathF.Sin(Radian), 0f, MathF.Cos(Radian));
}
