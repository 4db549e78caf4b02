using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util.STM;

namespace Quillmoor.Util;

/// <summary>
/// The toolkit's code-built templates: the toast overlay "SimpleToastMessageView", the loading
/// overlay "SimpleLoadingView" and the two update popups. Register them once at start-up.
/// </summary>
public static class ToolkitTemplates
{
    public const int LoadingSortingOrder = 30;

    public static void Register()
    {
        Resources.RegisterTemplate(SimpleToastMessage.ViewPath, BuildToastView);
        Resources.RegisterTemplate(SimpleLoading.ViewPath, BuildLoadingView);
        // The two update popups, kept ready for callers (only the developer scenarios open them).
        Quillmoor.Core.UpdateNotifyPopupView.RegisterTemplate();
        Quillmoor.Core.AppUpdateNotify.AppUpdateNotifyPopupView.RegisterTemplate();
    }

    private static GameObject UiObject(string name, Transform parent)
    {
        var go = new GameObject(name, true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    // A UI object's transform is a rect transform.
    private static RectTransform RectOf(GameObject go) => (RectTransform)go.Transform;

    private static T Stretched<T>(string name, Transform parent) where T : Component, new()
    {
        var go = UiObject(name, parent);
        RectOf(go).StretchToParent();
        return go.AddComponent<T>();
    }

    /// <summary>A dark rounded strip near the lower third of the screen with a white message.</summary>
    public static GameObject BuildToastView()
    {
        var canvas = Canvas.CreateScreenCanvas(SimpleToastMessage.ViewPath, 20);
        var root = canvas.GameObject;
        var view = root.AddComponent<SimpleToastMessageView>();

        var align = RectOf(UiObject("Align", root.Transform));
        align.AnchorMin = align.AnchorMax = new Vector2(0.5f, 0.36f);
        align.SizeDelta = new Vector2(640, 96);

        var item = UiObject("Toast", align);
        var rtf = RectOf(item);
        rtf.SizeDelta = new Vector2(640, 96);
        var itemView = item.AddComponent<SimpleToastMessageItemView>();
        var group = item.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var bg = Stretched<Image>("Bg", rtf);
        bg.Sprite = Sprite.RoundedRect(24, "toast-strip");
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0, 0, 0, 0.5f);
        bg.RaycastTarget = false;

        var label = Stretched<Label>("Message", rtf);
        RectOf(label.GameObject).OffsetMin = new Vector2(24, 8);
        RectOf(label.GameObject).OffsetMax = new Vector2(-24, -8);
        label.FontSize = 34;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;

        itemView._imageBg = bg;
        itemView._tmpMessage = label;
        itemView._canvasGroup = group;
        itemView._rtfSelf = rtf;
        itemView._curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        view._rtfAlign = align;
        view._itemView = itemView;
        return root;
    }

    /// <summary>A full black cover with an optional picture, and a light indicator with a spinner icon.</summary>
    public static GameObject BuildLoadingView()
    {
        var canvas = Canvas.CreateScreenCanvas(SimpleLoading.ViewPath, LoadingSortingOrder);
        var root = canvas.GameObject;
        var view = root.AddComponent<SimpleLoadingView>();
        view._fullOfScreen = BuildLayer("FullOfScreen", root.Transform, Color.Black, 320, null);
        view._partsOfScreen = BuildLayer("PartsOfScreen", root.Transform, Color.Clear, 120, SpinnerSprite());
        if (view._partsOfScreen.Thumbnail != null) view._partsOfScreen.Thumbnail.Color = new Color(1f, 0.86f, 0.45f, 1f);
        return root;
    }

    private static ScreenInfo BuildLayer(string name, Transform parent, Color dim, float pictureSize, Sprite? picture)
    {
        var group = Stretched<CanvasGroup>(name, parent);
        var dimd = Stretched<Image>("Dimd", group.Transform);
        dimd.Color = dim; // the dim catches touches, so nothing below can be pressed while loading
        var pic = UiObject("Thumbnail", group.Transform).AddComponent<Image>();
        RectOf(pic.GameObject).SizeDelta = new Vector2(pictureSize, pictureSize);
        pic.Sprite = picture;
        pic.RaycastTarget = false;
        group.GameObject.SetActive(false);
        return new ScreenInfo { Self = group.GameObject, CanvasGroup = group, Dimd = dimd, Thumbnail = pic, ThumbnailRtf = pic.RectTransform };
    }

    /// <summary>A white ring whose opacity fades around it, like a comet's tail, so its turning shows.</summary>
    public static Sprite SpinnerSprite(int size = 128)
    {
        float c = size * 0.5f, outer = size * 0.47f, inner = size * 0.33f;
        return Sprite.Generate("spinner", size, size, (x, y) =>
        {
            float dx = x + 0.5f - c, dy = c - (y + 0.5f);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float edge = Math.Clamp(Math.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
            // Angle measured clockwise from the top, 0..1; the head of the tail is brightest.
            float a = (MathF.Atan2(dx, dy) / (2 * MathF.PI) + 1f) % 1f;
            float tail = 0.15f + 0.85f * a;
            return new Color(1, 1, 1, edge * tail);
        });
    }
}
