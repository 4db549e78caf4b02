using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>The character interaction places report to (the hero).</summary>
public interface IInteractableCharacter
{
    Collider Collider { get; }
    void EnterInteractionPlace(E_InteractionType interactionType, Transform interactionHostTF, bool isSetLookingTarget);
    void ExitInteractionPlace(E_InteractionType interactionType, Transform interactionHostTF);
}
