/*
 * Holds the widget references that the derived toast's BuildTemplate fills and its Show and Hide
 * drive.
 */
using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>The widgets of the total-power toast.</summary>
public abstract class TotalPowerToastView_Base : UIBase
{
    public Animator AMT_Show;
    public RectTransform GO_OffsetY;
    public Image IMG_Arrow;
    public Label TMP_TotalPower;
    public Label TMP_Delta;
}
