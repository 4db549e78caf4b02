namespace Engine.UI;

/// <summary>Told when the pointer turns the wheel over it (the event system looks for it from the hit element upward).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
