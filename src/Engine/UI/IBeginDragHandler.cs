namespace Engine.UI;

/// <summary>Told when the pointer starts dragging from it (the event system looks for it from the hit element upward).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
