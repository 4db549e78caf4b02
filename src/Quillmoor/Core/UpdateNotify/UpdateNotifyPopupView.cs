using Engine;
using Engine.UI;
using Quillmoor.UIv2;

namespace Quillmoor.Core;

/// <summary>
/// The toolkit's own view for the settings-driven update popup, at the template path the shipped
/// settings asset names. The copy stays active; its card (<see cref="GO_Popup"/>) is what shows and hides.
/// </summary>
public sealed class UpdateNotifyPopupView : UIBase, IUpdateNotifyPopupView
{
    public const string TemplatePath = "QM_UpdateNotifyPopup/UpdateNotifyPopupView";

    public GameObject? GO_Popup;
    public Button? BTN_Update;
    public Button? BTN_NotNow;
    [NonSerialized] private Action<UpdateNotifyHelper.EResult>? _onClose;

    public bool IsShown => GO_Popup != null && GO_Popup.ActiveSelf;

    public void Show(Action<UpdateNotifyHelper.EResult> onClose)
    {
        _onClose = onClose;
        GO_Popup!.SetActive(true); // wired by the template the view is made from
    }

    public void Hide() => Close(UpdateNotifyHelper.EResult.NotNow);

    public override void OnButtonEvent(Button button)
    {
        if (!IsShown) return;
        if (ReferenceEquals(button, BTN_Update)) Close(UpdateNotifyHelper.EResult.Update);
        else if (ReferenceEquals(button, BTN_NotNow)) Close(UpdateNotifyHelper.EResult.NotNow);
    }

    private void Close(UpdateNotifyHelper.EResult result)
    {
        if (GO_Popup != null) GO_Popup.SetActive(false);
        var c = _onClose;
        _onClose = null;
        c?.Invoke(result);
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, BuildTemplate);

    private static GameObject BuildTemplate()
    {
        var p = UpdateNotifyPopupLayout.Build<UpdateNotifyPopupView>("UpdateNotifyPopupView", out var view);
        view.GO_Popup = p.Popup.GameObject;
        view.BTN_Update = p.Update;
        view.BTN_NotNow = p.NotNow;
        p.Title.Text = "업데이트 안내";
        p.Message.Text = "새 버전이 나왔어요. 업데이트해 주세요.\nA new version is out.";
        p.UpdateCaption.Text = "업데이트 · Update";
        p.NotNowCaption.Text = "나중에 · Not now";
        p.Popup.GameObject.SetActive(false);
        return p.Canvas.GameObject;
    }
}
