namespace Engine;

public enum ParticleEmitShape
{
    /// <summary>Out of a cone around the object's forward axis (<see cref="ParticleSystem.ShapeAngle"/>).</summary>
    Cone,
    /// <summary>In every direction.</summary>
    Sphere,
}
