using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Short hands for building UI in code (templates and views): a child rectangle placed by anchors,
/// pivot, position and size, and the common widgets on it.
/// </summary>
public static class UIBuild
{
    /// <summary>A child rectangle anchored at one point of its parent (anchor = pivot).</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(name, parent, anchor, anchor, anchor, position, size);

    public static RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name, true);
        var rt = (RectTransform)go.Transform; // a UI object's transform is a rect transform
        if (parent != null) rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A child that fills its parent, pulled in by a margin on every side.</summary>
    public static RectTransform Stretch(string name, Transform? parent, float margin = 0)
        => Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.Type = sprite != null && sprite.Border != Vector4.Zero && type == ImageType.Simple ? ImageType.Sliced : type;
        return img;
    }

    public static Label Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var l = rt.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = alignment;
        l.Bold = bold;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>A button with a background image and a centred caption; its click goes to <paramref name="owner"/> when given.</summary>
    public static Button Button(RectTransform rt, string? caption, float textSize, Color background, Color textColor, Sprite? sprite = null, Component? owner = null)
    {
        Image(rt, background, sprite);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = rt.GameObject.GetComponent<Graphic>();
        if (caption != null) Label(Stretch("Text", rt, 8), caption, textSize, textColor, TextAnchor.MiddleCenter, bold: true);
        if (owner != null) b.OnClick.AddTarget(owner);
        return b;
    }
}
