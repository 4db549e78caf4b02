using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of the info toast, set in its template.</summary>
public class InfoToastView_Base : UIBase
{
    public RectTransform RTF_Frame;
    public Label TMP_Info;
}
