using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Binding class of the touch blocker (it has no widgets).</summary>
public class TouchBlockUIPopup_Base : UIBase
{
}
