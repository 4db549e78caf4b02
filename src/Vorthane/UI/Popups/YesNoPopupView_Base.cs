using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of the confirmation popup, set in its template.</summary>
public class YesNoPopupView_Base : UIBase
{
    public Button BTN_BgBlack;
    public Button BTN_Confirm;
    public Button BTN_Cancel;
    public Label TMP_Info;
    public Label TMP_Title;
    public Label TMP_Confirm;
    public Label TMP_Cancel;
}
