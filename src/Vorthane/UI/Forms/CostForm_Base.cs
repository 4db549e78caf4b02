#nullable enable
using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="CostForm"/>, set in its template.</summary>
public class CostForm_Base : UIBase
{
    public GameObject? GO_Outline;
    public Image? IMG_Frame;
    public Image? IMG_Icon;
    public Label? TMP_ScrollCount;
}
