using Engine.UI;

namespace Vorthane.UI;

/// <summary>Names that vary in length (weapons, items) on a fixed-width card: a long one is set smaller rather than cut.</summary>
public static class LabelFit
{
    /// <summary>
    /// Sets the text at <paramref name="size"/>, or smaller down to <paramref name="minSize"/> when it
    /// is wider than the label's box on one line; a text still too wide ends in the label's ellipsis.
    /// </summary>
    public static void Set(Label label, string text, float size, float minSize)
    {
        if (label == null) return;
        label.Text = text;
        label.FontSize = size;
        float box = label.RectTransform != null ? label.RectTransform.Rect.Width : 0;
        float wide = label.GetPreferredValues(0).width;
        if (box > 0 && wide > box) label.FontSize = MathF.Max(minSize, MathF.Floor(size * box / wide));
    }
}
