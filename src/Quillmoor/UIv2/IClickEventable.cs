using Engine.UI;

namespace Quillmoor.UIv2;

/// <summary>Takes the clicks of the buttons and toggles wired to it: <c>OnButtonEvent</c>, then <c>OnToggleEvent</c>.</summary>
public interface IClickEventable : IButtonEventHandler, IToggleEventHandler
{
}
