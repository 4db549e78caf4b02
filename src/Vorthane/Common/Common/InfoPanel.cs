#nullable enable
using Engine.UI;

namespace Vorthane.Common;

/// <summary>An icon with a label, as listed among upgrade effects and costs.</summary>
public class InfoPanel : InfoPanel_Base
{
    public void SetInfo(Sprite sprite, string label)
    {
        if (IMG_Icon != null) IMG_Icon.Sprite = sprite;
        if (TMP_Label != null) TMP_Label.Text = label ?? string.Empty;
    }
}
