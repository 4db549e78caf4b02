using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>The widgets of the minimap view.</summary>
public abstract class MinimapView_Base : UIBase
{
    public Button BTN_Close;
}
