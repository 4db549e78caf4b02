#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="StackableItemListElement"/>, set in its template.</summary>
public class StackableItemListElement_Base : UIBase
{
    public Image? IMG_Icon;
    public Label? TMP_Amount;
}
