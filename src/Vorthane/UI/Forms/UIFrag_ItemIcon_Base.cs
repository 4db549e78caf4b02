#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="UIFrag_ItemIcon"/>, set in its template.</summary>
public class UIFrag_ItemIcon_Base : UIBase
{
    public Image? IMG_Icon;
}
