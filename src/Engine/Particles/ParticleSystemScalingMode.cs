namespace Engine;

/// <summary>How a system's scale is taken: from the whole hierarchy, its own scale, or the emitter shape only.</summary>
public enum ParticleSystemScalingMode
{
    Hierarchy,
    Local,
    Shape,
}
