using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// A button that fires on touch-down instead of on release, and ignores presses within half a
/// second (real time) of the last one that fired, the first half second after start-up included.
/// </summary>
public class FastButton : Button
{
    public float sec;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if ((float)Time.RealtimeSinceStartup - sec < 0.5f) return;
        OnClick.Invoke(this);
        sec = (float)Time.RealtimeSinceStartup;
    }

    public override void OnPointerClick(PointerEventData eventData) { }
}
