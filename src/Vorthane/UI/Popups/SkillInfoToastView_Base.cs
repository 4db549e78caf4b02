using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of the skill description bubble, set in its template.</summary>
public class SkillInfoToastView_Base : UIBase
{
    public Button BTN_Dimmed;
    public GameObject GO_EquipIcon;
    public Image IMG_BgArrow;
    public Image IMG_SubOutline;
    public Image IMG_Icon;
    public RectTransform RTF_Frame;
    public Label TMP_SkillName;
    public Label TMP_SkillDesc;
}
