using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The character interaction places report to (the hero).</summary>
public interface IInteractableCharacter
{
    Collider Collider { get; }
}
