namespace Engine.UI;

/// <summary>Told when the pointer stops dragging from it (the event system looks for it from the hit element upward).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
