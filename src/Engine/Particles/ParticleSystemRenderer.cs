using Engine.UI;

namespace Engine;

/// <summary>
/// Draws the particle system on its object in the 3D pass while enabled (a system without one is
/// drawn too). <see cref="Texture"/> is the particles' picture for drawers that texture them.
/// </summary>
public sealed class ParticleSystemRenderer : Behaviour
{
    public Sprite? Texture;
}
