/*
 * Holds the widget references that the derived view's BuildTemplate assigns; they are nullable,
 * and RefreshView skips missing labels.
 */
using Engine.UI;
using Quillmoor.UIv2;

namespace Quillmoor.Core.AppUpdateNotify;

/// <summary>The widgets of the built-in update popup.</summary>
public class AppUpdateNotifyPopupView_Base : UIBase
{
    public Button? BTN_Update;
    public Button? BTN_NotNow;
    public Label? TXT_Title;
    public Label? TXT_Message;
    public Label? TXT_UpdateCaption;
    public Label? TXT_NotNowCaption;
}
