#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="UIFrag_RarityFrame"/>, set in its template.</summary>
public class UIFrag_RarityFrame_Base : UIBase
{
    public Image? IMG_Frame;
    public Image? IMG_SubOutline;
    public Image? IMG_CircleHalo;
    public Image? IMG_GradeFrame;
    public Image? IMG_Outline;
}
