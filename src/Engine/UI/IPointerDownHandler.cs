namespace Engine.UI;

/// <summary>Told when the pointer pressed on it (the event system looks for it from the hit element upward).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
