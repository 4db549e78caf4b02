/*
 * Builds and runs a two-choice warning dialog. BuildTemplate creates the widgets and makes the
 * view the receiver of its three buttons, and Init leaves the dialog hidden. The caller passes its
 * two actions to SetFinishEvent and opens the dialog with Show, in either order. A tap then
 * reaches OnButtonEvent, which runs one action and hides the dialog; the swap and the refund
 * themselves belong to the confirm action.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Quillmoor.UIv2;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>The widgets of the level-loss warning.</summary>
public abstract class WeaponGachaSellPopup_Base : UIBase
{
    public Button BTN_Confirm, BTN_Cancel, BTN_BgBlack;
    public Label TMP_Title, TMP_Info, TMP_Confirm, TMP_Cancel;
}

/// <summary>
/// Asked by the drawn-weapon equip view when the new weapon cannot carry the replaced weapon's
/// level: confirming swaps and refunds the levels it cannot carry, cancelling keeps things as they are.
/// </summary>
public sealed class WeaponGachaSellPopup : WeaponGachaSellPopup_Base, IViewBase
{
    /// <summary>
    /// Both actions stay set after the popup hides, so each new question needs its own
    /// SetFinishEvent call.
    /// </summary>
    [NonSerialized] private Action _onConfirm;
    [NonSerialized] private Action _onCancel;

    public bool IsVisible => GameObject.ActiveSelf;

    public void Init() => GameObject.SetActive(false);

    public void Release() { }

    /// <summary>
    /// Neither argument is used: the answer comes back only through the pair given to
    /// SetFinishEvent.
    /// </summary>
    public void Show(Action onClose, object[] datas) => GameObject.SetActive(true);

    /// <summary>
    /// Hiding from outside runs neither action, so it does not count as a cancel.
    /// </summary>
    public void Hide() => GameObject.SetActive(false);

    public void SetFinishEvent(Action onConfirm, Action onCancel)
    {
        _onConfirm = onConfirm;
        _onCancel = onCancel;
    }

    public override void OnButtonEvent(Button button)
    {
        // A tap on the dimmed background counts as a cancel. Any other button returns early and
        // leaves the popup open.
        if (button == BTN_Confirm) _onConfirm?.Invoke();
        else if (button == BTN_Cancel || button == BTN_BgBlack) _onCancel?.Invoke();
        else return;
        // Comes after the action, so a popup that the action itself shows again would be hidden
        // here.
        Hide();
    }

    // ---- template

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(WeaponGachaSellPopup), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<WeaponGachaSellPopup>();
        var bg = UIBuild.Stretch("BTN_BgBlack", go.RectTransform);
        view.BTN_BgBlack = UIBuild.Button(bg, null, 10, new Color(0f, 0f, 0f, 0.6f), Color.White, null, view);

        var panel = UIBuild.Rect("Panel", go.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(580, 440));
        UIBuild.Image(panel, new Color(0.12f, 0.11f, 0.16f, 1f), Sprite.RoundedRect(26));
        var band = UIBuild.Rect("TitleBand", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(0, 84));
        UIBuild.Image(band, new Color(0.62f, 0.2f, 0.16f), Sprite.RoundedRect(26));
        view.TMP_Title = UIBuild.Label(UIBuild.Stretch("TMP_Title", band, 8), "LEVEL WILL BE LOST", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Title.WordWrap = false;

        // The size is relative to the stretched anchors: 580 - 60 = 520 wide. The text starts 104
        // below the panel's top, 20 under the 84-high band, and ends at 274; the buttons' tops lie
        // at 440 - 44 - 96 = 300.
        var info = UIBuild.Rect("TMP_Info", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(-60, 170));
        view.TMP_Info = UIBuild.Label(info,
            "The new weapon cannot reach the replaced weapon's level.\nIt stops at its highest level; the gold and scrolls of the levels above are refunded.",
            26, new Color(0.9f, 0.91f, 0.96f), TextAnchor.MiddleCenter);

        // With 230-wide buttons centred at -134 and +134, the inner edges lie at -19 and +19,
        // leaving a gap of 38.
        var cancel = UIBuild.Rect("BTN_Cancel", panel, new Vector2(0.5f, 0), new Vector2(-134, 44), new Vector2(230, 96));
        view.BTN_Cancel = UIBuild.Button(cancel, null, 10, new Color(0.32f, 0.34f, 0.42f), Color.White, Sprite.RoundedRect(20), view);
        view.TMP_Cancel = UIBuild.Label(UIBuild.Stretch("TMP_Cancel", cancel, 6), "CANCEL", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Cancel.WordWrap = false;
        var confirm = UIBuild.Rect("BTN_Confirm", panel, new Vector2(0.5f, 0), new Vector2(134, 44), new Vector2(230, 96));
        view.BTN_Confirm = UIBuild.Button(confirm, null, 10, new Color(0.85f, 0.55f, 0.15f), Color.White, Sprite.RoundedRect(20), view);
        view.TMP_Confirm = UIBuild.Label(UIBuild.Stretch("TMP_Confirm", confirm, 6), "EQUIP", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Confirm.WordWrap = false;
        // The labels sit over their buttons: taps go to the button underneath.
        foreach (var label in new[] { view.TMP_Title, view.TMP_Info, view.TMP_Cancel, view.TMP_Confirm }) label.RaycastTarget = false;
        return go;
    }
}
