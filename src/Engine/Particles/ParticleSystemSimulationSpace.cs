namespace Engine;

/// <summary>Where a system's particles live: its own space (they move with it), the world, or another transform's space.</summary>
public enum ParticleSystemSimulationSpace
{
    World,
    Local,
    Custom,
}
