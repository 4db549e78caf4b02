using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI.Util;

/// <summary>A code-built list that scrolls up and down, shared by the game's screens and the cheat panels.</summary>
public static class ScrollList
{
    /// <summary>
    /// Turns <paramref name="list"/> into a list that scrolls up and down: a tinted background, a
    /// clipping viewport and a content that stacks its children and grows with them. Returns the content.
    /// </summary>
    public static RectTransform Vertical(RectTransform list, Color background, Sprite sprite)
    {
        UIBuild.Image(list, background, sprite);
        var view = UIBuild.Stretch("Viewport", list);
        view.OffsetMin = new Vector2(4, 4);
        view.OffsetMax = new Vector2(-4, -4);
        view.GameObject.AddComponent<RectMask2D>();
        UIBuild.Image(view, new Color(0, 0, 0, 0));
        var content = UIBuild.Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.ScrollSensitivity = 60;
        return content;
    }
}
