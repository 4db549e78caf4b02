#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.Common;

/// <summary>Widget binding of <see cref="InfoPanel"/>: an icon and a label.</summary>
public class InfoPanel_Base : UIBase
{
    public Image? IMG_Icon;
    public Label? TMP_Label;
}
