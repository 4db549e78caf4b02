namespace Engine;

/// <summary>What a particle system does while it lies outside the camera's view.</summary>
public enum ParticleSystemCullingMode
{
    /// <summary>Holds its particles and keeps only its clock (the usual case; systems on the canvas are never held).</summary>
    Automatic,
    /// <summary>Simulates every particle wherever it is.</summary>
    AlwaysSimulate,
}
