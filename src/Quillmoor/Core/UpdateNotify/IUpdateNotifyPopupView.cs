namespace Quillmoor.Core;

/// <summary>A popup that asks the player to update; it reports one result per show through the close callback.</summary>
public interface IUpdateNotifyPopupView
{
    void Show(Action<UpdateNotifyHelper.EResult> onClose);
    void Hide();
}
