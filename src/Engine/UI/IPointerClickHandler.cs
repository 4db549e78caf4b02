namespace Engine.UI;

/// <summary>Told when the pointer pressed and released on it (the event system looks for it from the hit element upward).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
