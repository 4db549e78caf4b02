using Engine;
using Engine.UI;

namespace Quillmoor.UIv2;

/// <summary>
/// Base of every view and reusable widget. Its template wires each button's click to the owning
/// widget's <see cref="OnButtonEvent"/> with the button itself; an override compares the button by
/// identity with its own <c>BTN_</c> fields and ignores any other.
/// </summary>
public class UIBase : Behaviour, IClickEventable, IAssignable
{
    public virtual void OnButtonEvent(Button button) { }

    public virtual void OnToggleEvent(Toggle toggle) { }
}
