#nullable enable
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>A slot's rarity: the frame tinted in the rarity's colour, and the grade frame when the rarity has one.</summary>
public class UIFrag_RarityFrame : UIFrag_RarityFrame_Base
{
    public void SetFrame(E_Rarity rarity)
    {
        this.ShowFrame();
        var config = SO_ConfigData.Instance;
        if (config == null) return;
        if (IMG_Frame != null) IMG_Frame.Color = config.GetColorByRarity(rarity, false);
        var sprite = config.GetRarityFrame(rarity);
        if (IMG_GradeFrame == null) return;
        IMG_GradeFrame.GameObject.SetActive(sprite != null);
        if (sprite != null) IMG_GradeFrame.Sprite = sprite;
    }

    public void HideFrame() => FragmentUtil.HideFrame(this);
}
