using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.DevTools;

/// <summary>
/// Where a scenario writes its own lines: a dim box in the bottom-right corner, right of the hero's
/// HP bar and below the side buttons, so it covers no HUD.
/// </summary>
public static class ScenarioCaption
{
    public const float Margin = 16f, MaxWidth = 420f;

    /// <summary>A box of the given height (and at most <see cref="MaxWidth"/> wide) <paramref name="above"/> units up from the corner, with its label.</summary>
    public static Label Create(string name, RectTransform parent, float height, float fontSize, TextAnchor align, float above = 0)
    {
        var rt = UIBuild.Rect(name, parent, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, Margin + above), new Vector2(MaxWidth, height));
        UIBuild.Image(rt, new Color(0f, 0f, 0f, 0.45f), Sprite.RoundedRect(10, "StatusBack"), ImageType.Sliced).RaycastTarget = false;
        var label = UIBuild.Label(UIBuild.Stretch("Text", rt, 10), "", fontSize, Color.White, align);
        label.RaycastTarget = false;
        return label;
    }
}
