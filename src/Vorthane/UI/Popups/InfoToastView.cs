using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Quillmoor.Util;

namespace Vorthane.UI;

/// <summary>
/// A short text bubble next to a world point that disappears after 0.8 s of frame time. Show with
/// [message, world position] or [message, world position, height above it]; a new toast replaces
/// the one on screen. The object stays active so that its timer keeps running.
/// </summary>
public class InfoToastView : InfoToastView_Base, IViewBase, IInfoToast
{
    public const float SHOW_TIME = 0.8f;
    public const float TOAST_MARGIN_PIXEL_X = 20;
    public const float TOAST_MARGIN_PIXEL_Y = 20;
    // Room around the text inside the bubble.
    private static readonly Vector2 Padding = new(48, 28);

    public RectTransform _rectMain;
    public CanvasGroup _canvasGroup;
    public Animator _animator;
    public float _hideTimer;
    [NonSerialized] private float _showTime = SHOW_TIME;
    // Its animators rest while it is hidden.
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();

    public bool IsVisible => _canvasGroup != null && _canvasGroup.Alpha > 0;

    public void Init()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 0;
        _animatorRest.Rest(GameObject);
        InfoToast.View = this;
    }

    public void Release()
    {
        if (ReferenceEquals(InfoToast.View, this)) InfoToast.View = null;
    }

    /// <summary>Opens the toast through the view registry at a screen point and holds it.</summary>
    public void ShowAt(string text, Vector2 screenPoint, float holdSeconds)
    {
        ViewManager.ShowView<InfoToastView>(null, text, screenPoint);
        ViewManager.GetView<InfoToastView>()?.HoldFor(holdSeconds);
    }

    public void Show(Action onClose, object[] datas)
    {
        if (datas == null || datas.Length < 2 || datas.Length > 3) return;
        // A Vector2 is a screen point (a UI widget's pivot), a Vector3 a point of the world.
        if (datas[0] is not string message || datas[1] is not (Vector3 or Vector2)) return;
        float up = 0;
        if (datas.Length == 3)
        {
            if (datas[2] is not float f) return;
            up = f;
        }
        _canvasGroup.Alpha = 1;
        _animatorRest.Wake();
        _hideTimer = 0;
        _showTime = SHOW_TIME;
        TMP_Info.Text = message;
        var area = _rectMain.Rect;
        // A line wider than the screen wraps inside it.
        float room = area.Width - 2 * TOAST_MARGIN_PIXEL_X - Padding.X;
        var (w, h) = TMP_Info.GetPreferredValues(0);
        TMP_Info.WordWrap = w > room;
        if (TMP_Info.WordWrap) (w, h) = TMP_Info.GetPreferredValues(room);
        var local = datas[1] is Vector2 screen
            ? (RectTransformUtility.ScreenPointToLocalPointInRectangle(_rectMain, screen, out var l) ? l : Vector2.Zero)
            : UIPlacement.WorldToLocal(_rectMain, (Vector3)datas[1] + new Vector3(0, up, 0));
        RTF_Frame.AnchoredPosition = local - area.Center;
        RTF_Frame.SizeDelta = new Vector2(w, h) + Padding;
        UIPlacement.ClampInside(RTF_Frame, _rectMain, TOAST_MARGIN_PIXEL_X, TOAST_MARGIN_PIXEL_Y);
        // Off the HUD's panels and open popups; by a popup's own button, between that popup's texts and controls.
        // A line of the world that finds no clear spot (a popup fills the screen) is not shown over it.
        var shift = ToastPlacement.ClearShift(HudKeepOutArea.BoxOf(RTF_Frame), datas[1] is Vector2 point ? point : null, Transform, out bool clear);
        float scale = _rectMain.RootRect?.GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        RTF_Frame.AnchoredPosition += shift / (scale > 0 ? scale : 1f);
        if (!clear && !ToastPlacement.AboutAPopupControl) _canvasGroup.Alpha = 0;
        _animator?.Rebind();
    }

    /// <summary>Keeps the toast just shown up for <paramref name="seconds"/> (never less than its usual time): for a sentence to read.</summary>
    public void HoldFor(float seconds) => _showTime = MathF.Max(seconds, SHOW_TIME);

    public float ShowTime => _showTime;

    public void Hide()
    {
        _canvasGroup.Alpha = 0;
        _animatorRest.Rest(GameObject);
        _hideTimer = 0;
    }

    protected override void LateUpdate()
    {
        if (_canvasGroup == null || _canvasGroup.Alpha == 0) return;
        if (_hideTimer >= _showTime) Hide();
        else _hideTimer += Time.DeltaTime;
    }

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(InfoToastView), true);
        go.RectTransform.SetFullStretch();
        var view = go.AddComponent<InfoToastView>();
        view._rectMain = go.RectTransform;
        view._canvasGroup = go.AddComponent<CanvasGroup>();
        view._canvasGroup.BlocksRaycasts = false;
        var frame = UIBuild.Rect("RTF_Frame", go.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        UIBuild.Image(frame, new Color(0.1f, 0.1f, 0.12f, 0.88f), Sprite.RoundedRect(20));
        view.RTF_Frame = frame;
        view.TMP_Info = UIBuild.Label(UIBuild.Stretch("TMP_Info", frame), "", 34, new Color(1f, 0.93f, 0.55f), TextAnchor.MiddleCenter, bold: true);
        view.TMP_Info.WordWrap = false;
        view._animator = UIClips.AddAnimator(frame.GameObject, UIClips.Controller("InfoToast", UIClips.Pop("Appear", 0.6f, 0.18f)));
        return go;
    }
}
