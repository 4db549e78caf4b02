#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="UIFrag_EquipIcon"/>, set in its template.</summary>
public class UIFrag_EquipIcon_Base : UIBase
{
    public Image? IMG_TextBG;
    public Label? TMP_Level;
}
