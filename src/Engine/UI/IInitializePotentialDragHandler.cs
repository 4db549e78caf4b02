namespace Engine.UI;

/// <summary>Told when the pointer pressed on it, before any drag starts (the event system looks for it from the hit element upward).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
