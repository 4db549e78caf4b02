namespace Engine.UI;

/// <summary>
/// A button: a press and release on it (without a drag in between) raises <see cref="OnClick"/>,
/// if it is active and interactable at that moment.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Raises the click as a pointer would (nothing when inactive or not interactable).</summary>
    protected void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke(this);
    }
}
