/*
 * Asks the player a yes/no question and runs the action that belongs to the answer. Callers set
 * the texts and the two actions, then Show stores the close action and activates the popup. A
 * press arrives in OnButtonEvent, which runs the chosen action, drops both and calls Hide; Hide
 * runs the close action and puts the default title and description back. Calling Hide directly
 * closes the popup with neither answer taken.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.UI;

/// <summary>
/// The confirmation popup: a title, a description and confirm/cancel buttons over a dark
/// background (a tap on the background cancels). Callers set texts and callbacks, then show it.
/// </summary>
public class YesNoPopupView : YesNoPopupView_Base, IViewBase
{
    public const string DefaultDesc = "Would you like to proceed?";

    [NonSerialized] private Action _onClose;
    [NonSerialized] private Action _onConfirm;
    [NonSerialized] private Action _onCancel;

    public void Init()
    {
        GameObject.SetActive(false);
        SetTitle("CONFIRM");
        SetDesc(DefaultDesc);
    }

    public void Release() { }

    public void SetTitle(string titleText) { if (TMP_Title != null) TMP_Title.Text = titleText; }

    public void SetDesc(string descText) { if (TMP_Info != null) TMP_Info.Text = descText; }

    public void SetButtonText(string yesBtnText, string noBtnText)
    {
        if (TMP_Confirm != null) TMP_Confirm.Text = yesBtnText;
        if (TMP_Cancel != null) TMP_Cancel.Text = noBtnText;
    }

    /// <summary>
    /// Replaces both actions; either may be null, which makes that answer only close the popup.
    /// Hide clears them, so they must be set again for each question.
    /// </summary>
    public void SetConfirmCancelEvent(Action onConfirm, Action onCancel)
    {
        _onConfirm = onConfirm;
        _onCancel = onCancel;
    }

    public void Show(Action onClose, object[] datas)
    {
        // Replaces the earlier close action instead of adding to it.
        _onClose = onClose;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        // Copied and cleared before the call, so a close action that calls Hide again finds null
        // and is not run twice.
        var onClose = _onClose;
        _onConfirm = null;
        _onCancel = null;
        _onClose = null;
        onClose?.Invoke();
        SetTitle("Confirm");
        SetDesc(DefaultDesc);
        GameObject.SetActive(false);
    }

    public override void OnButtonEvent(Button button)
    {
        base.OnButtonEvent(button);
        Action taken;
        // The background counts as cancel; a button that is none of the three leaves the popup
        // open.
        if (ReferenceEquals(button, BTN_Cancel) || ReferenceEquals(button, BTN_BgBlack)) taken = _onCancel;
        else if (ReferenceEquals(button, BTN_Confirm)) taken = _onConfirm;
        else return;
        taken?.Invoke();
        _onConfirm = null;
        _onCancel = null;
        Hide();
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(YesNoPopupView), true);
        var rt = go.RectTransform;
        rt.SetFullStretch();
        var view = go.AddComponent<YesNoPopupView>();
        var bg = UIBuild.Stretch("BTN_BgBlack", rt);
        view.BTN_BgBlack = UIBuild.Button(bg, null, 0, new Color(0, 0, 0, 0.6f), Color.White, owner: view);

        var panel = UIBuild.Rect("Panel", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 380));
        UIBuild.Image(panel, new Color(0.16f, 0.18f, 0.24f, 1f), Sprite.RoundedRect(24));
        var titleBar = UIBuild.Rect("TitleBar", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 80));
        UIBuild.Image(titleBar, new Color(0.27f, 0.42f, 0.75f, 1f), Sprite.RoundedRect(24));
        view.TMP_Title = UIBuild.Label(UIBuild.Stretch("TMP_Title", titleBar), "CONFIRM", 38, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Sized from the panel: 560 - 60 = 500 wide and 380 - 220 = 160 high, raised by 20 to sit
        // between the title bar and the buttons.
        var info = UIBuild.Rect("TMP_Info", panel, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(-60, -220));
        view.TMP_Info = UIBuild.Label(info, DefaultDesc, 30, new Color(0.92f, 0.92f, 0.92f), TextAnchor.MiddleCenter);

        // Offsets of -130 and 130 with a width of 220 leave a gap of 40 between the two buttons.
        var confirm = UIBuild.Rect("BTN_Confirm", panel, new Vector2(0.5f, 0), new Vector2(-130, 70), new Vector2(220, 84));
        view.BTN_Confirm = UIBuild.Button(confirm, null, 0, new Color(0.28f, 0.7f, 0.36f), Color.White, Sprite.RoundedRect(20), view);
        // The button is built without a text of its own, so this label can be kept for
        // SetButtonText.
        view.TMP_Confirm = UIBuild.Label(UIBuild.Stretch("TMP_Confirm", confirm, 6), "YES", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        var cancel = UIBuild.Rect("BTN_Cancel", panel, new Vector2(0.5f, 0), new Vector2(130, 70), new Vector2(220, 84));
        view.BTN_Cancel = UIBuild.Button(cancel, null, 0, new Color(0.75f, 0.3f, 0.3f), Color.White, Sprite.RoundedRect(20), view);
        view.TMP_Cancel = UIBuild.Label(UIBuild.Stretch("TMP_Cancel", cancel, 6), "NO", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        return go;
    }
}
