namespace Engine.UI;

/// <summary>Told when the pointer moves while dragging from it (the event system looks for it from the hit element upward).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
