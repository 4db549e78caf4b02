namespace Engine.UI;

/// <summary>Told when the pointer released after a press that started on it (the event system looks for it from the hit element upward).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
