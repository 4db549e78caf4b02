#nullable enable
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>A price: the item's icon and "x" with the amount; gold prices get a gold frame.</summary>
public class CostForm : CostForm_Base
{
    public void SetForm(E_StackableItemType type, long value, bool useOutline)
    {
        this.ShowFrame();
        if (IMG_Icon != null) IMG_Icon.Sprite = StackableItemHelper.GetItemIcon(type);
        if (GO_Outline != null) GO_Outline.SetActive(useOutline);
        // Other types leave the tint as it was (a form reused after gold stays gold).
        if (IsGold(type) && IMG_Frame != null && SO_ConfigData.Instance != null) IMG_Frame.Color = SO_ConfigData.Instance.Color_Gold;
        if (TMP_ScrollCount != null) TMP_ScrollCount.Text = "x" + value.To1000KFormat();
    }

    public static bool IsGold(E_StackableItemType type)
        => type is E_StackableItemType.Stackable_Gold or E_StackableItemType.Stackable_Gold_T2 or E_StackableItemType.Stackable_Gold_T3;

    public void Hide() => FragmentUtil.HideFrame(this);
}
