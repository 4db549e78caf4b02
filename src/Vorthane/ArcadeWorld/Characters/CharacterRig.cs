using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// What a character's template gives it: the model, the bundle of small components, the body
/// collider and physics body, and the navigation agent. Copied with the character (its references
/// point into the copy), so every copy of a template has a rig of its own.
/// </summary>
[Serializable]
public sealed class CharacterRig
{
    /// <summary>The model: animator, renderers, anchor points (centre, over-head).</summary>
    public CharacterSkin Skin;
    /// <summary>Shadow, range ring, range notifier, skill container.</summary>
    public CharacterBasicCompos BasicCompos;
    /// <summary>The body collider; its radius is the character's, and it is the key of the identifier registry.</summary>
    public SphereCollider ColPush;
    public Rigidbody Rigid;
    /// <summary>The path-following mover; absent on a character that is only placed.</summary>
    public NavMeshAgent Agent;
    /// <summary>Whether the agent comes back on after a shortcut (the hero's).</summary>
    public bool EnableNavMeshAgent = true;
}
