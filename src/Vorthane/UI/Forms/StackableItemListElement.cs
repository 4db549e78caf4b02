#nullable enable
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>One resource of a resource row: its icon and amount.</summary>
public class StackableItemListElement : StackableItemListElement_Base
{
    public void SetStackableItem(E_StackableItemType type, long amount)
    {
        if (IMG_Icon != null) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon(type);
        if (TMP_Amount != null) TMP_Amount.Text = amount.To1000KFormat();
    }
}
