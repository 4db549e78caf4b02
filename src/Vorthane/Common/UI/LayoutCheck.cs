using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>
/// Looks over what a screen canvas shows and names what a player would see as broken: a text
/// larger than its box (cut, ellipsised or spilling), two texts drawn over each other, a text half
/// over a button's edge, and a shown element partly off the canvas (one wholly off it is not seen). Only what is seen
/// counts: active, its canvas groups not faded out, not clipped away by a mask. Sizes are in
/// canvas units (the 720×1280 reference at a scale of 1).
/// </summary>
public static class LayoutCheck
{
    /// <summary>Slack in canvas units before a text counts as spilling or two boxes as meeting.</summary>
    public const float Slack = 2f;

    /// <summary>A button this much of the canvas or larger is a backdrop (a dimmer that closes), not a control.</summary>
    public const float BackdropShare = 0.4f;

    public readonly record struct Element(Transform Node, Rect Box, Label Label, Button Button)
    {
        /// <summary>Where it stands in the tree (for a fault's message; made only when asked).</summary>
        public string Path => PathOf(Node);
    }

    /// <summary>The texts and buttons a player sees under <paramref name="root"/>, with their drawn boxes.</summary>
    public static List<Element> Seen(Transform root)
    {
        var list = new List<Element>();
        Seen(root, list);
        return list;
    }

    /// <summary>As <see cref="Seen(Transform)"/>, added to a list the caller keeps.</summary>
    public static void Seen(Transform root, List<Element> into) => Walk(root, into, new Vector3[4], null);

    private static void Walk(Transform t, List<Element> list, Vector3[] corners, Rect? clip)
    {
        var go = t.GameObject;
        // World panels (over enemies, buildings) move with the camera and are looked at apart.
        if (go.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace }) return;
        if (!go.ActiveSelf || HudKeepOutArea.GroupAlpha(t) < 0.05f) return;
        if (t is RectTransform rt)
        {
            rt.GetWorldCorners(corners);
            var box = HudKeepOutArea.Bounds(corners);
            if (go.GetComponent<RectMask2D>() is { Enabled: true } || go.GetComponent<Mask>() is { Enabled: true })
                clip = clip is { } c ? Rect.Intersect(c, box) : box;
            if (clip is { } cl && !Inside(box, cl, Slack))
            {
                // Scrolled out of (or partly under) its viewport: what shows is clipped by design.
                if (Rect.Intersect(cl, box).Width <= 0 || Rect.Intersect(cl, box).Height <= 0) return;
                box = Rect.Intersect(cl, box);
            }
            if (go.GetComponent<Label>() is { Enabled: true } label && label.Color.A > 0.05f && HasInk(label.Text))
                list.Add(new Element(t, box, label, null));
            else if (go.GetComponent<Button>() is { Enabled: true, Interactable: true } button && button.TargetGraphic is { Enabled: true })
                list.Add(new Element(t, box, null, button));
        }
        foreach (var child in t.Children) Walk(child, list, corners, clip);
    }

    /// <summary>Every fault of what shows under <paramref name="root"/> on a canvas of the given rectangle.</summary>
    public static List<string> Faults(Transform root, Rect canvas) => Faults(Seen(root), canvas);

    public static List<string> Faults(List<Element> seen, Rect canvas)
    {
        var faults = new List<string>();
        var inks = new Rect[seen.Count];
        for (int i = 0; i < seen.Count; i++)
        {
            var e = seen[i];
            inks[i] = e.Label != null ? Ink(e.Label, e.Box) : e.Box;
            if (e.Label != null && Spills(e.Label, e.Box, out var need))
                faults.Add($"text spills its box: {e.Path} \"{Short(e.Label.Text)}\" needs {need} in {Size(e.Box)}");
            // Wholly off the canvas is not seen (a follower of something out of view); partly off is cut.
            if (!Inside(inks[i], canvas, Slack) && Rect.Intersect(inks[i], canvas) is { Width: > 0, Height: > 0 })
                faults.Add($"off the canvas: {e.Path} at {Describe(inks[i])}");
        }
        for (int i = 0; i < seen.Count; i++)
            for (int j = i + 1; j < seen.Count; j++)
            {
                var a = seen[i];
                var b = seen[j];
                if (a.Label == null && b.Label == null) continue; // buttons in a row may touch
                if (!Meet(inks[i], inks[j])) continue;
                if (a.Label != null && b.Label != null)
                    faults.Add($"texts overlap: {a.Path} \"{Short(a.Label.Text)}\" at {Describe(inks[i])} and {b.Path} \"{Short(b.Label.Text)}\" at {Describe(inks[j])}");
                else
                {
                    var (text, button) = a.Label != null ? (a, b) : (b, a);
                    if (Below(text.Label.Transform, button.Button.Transform)) continue; // its own caption

                    // A text wholly on a button is that button's face (a card's name, a chip's caption);
                    // one half on and half off covers the control's edge.
                    if (Inside(a.Label != null ? inks[i] : inks[j], button.Box, Slack)) continue;
                    if (button.Box.Width * button.Box.Height >= BackdropShare * canvas.Width * canvas.Height) continue;
                    faults.Add($"text over a button's edge: {text.Path} \"{Short(text.Label.Text)}\" at {Describe(a.Label != null ? inks[i] : inks[j])} and {button.Path} at {Describe(button.Box)}");
                }
            }
        return faults;
    }

    /// <summary>True when the label's text needs more room than its box gives (lines are measured at their glyphs' size, without the line gap).</summary>
    public static bool Spills(Label label, Rect box, out string need)
    {
        var r = label.RectTransform.Rect;
        var (w, h) = label.GetPreferredValues(label.WordWrap ? r.Width : 0);
        float inkH = h - (TextMetrics.LineHeightFactor - 1f) * label.FontSize;
        need = string.Create(CultureInfo.InvariantCulture, $"{w:0}×{inkH:0}");
        return w > r.Width + Slack || inkH > r.Height + Slack;
    }

    /// <summary>Where the text's glyphs lie in its box, by its alignment.</summary>
    public static Rect Ink(Label label, Rect box)
    {
        var r = label.RectTransform.Rect;
        var (w, h) = label.GetPreferredValues(label.WordWrap ? r.Width : 0);
        float inkH = MathF.Max(0, h - (TextMetrics.LineHeightFactor - 1f) * label.FontSize);
        float sx = r.Width > 0 ? box.Width / r.Width : 1, sy = r.Height > 0 ? box.Height / r.Height : 1;
        float iw = MathF.Min(w * sx, box.Width), ih = MathF.Min(inkH * sy, box.Height);
        int a = (int)label.Alignment;
        int col = a % 3, row = a / 3; // upper rows first: the canvas's y grows upwards
        float x = col == 0 ? box.X : col == 1 ? box.X + (box.Width - iw) / 2 : box.X + box.Width - iw;
        float y = row == 0 ? box.Y + box.Height - ih : row == 1 ? box.Y + (box.Height - ih) / 2 : box.Y;
        return new Rect(x, y, iw, ih);
    }

    private static bool HasInk(string text)
    {
        foreach (char c in text)
            if (!char.IsWhiteSpace(c)) return true;
        return false;
    }

    private static bool Below(Transform t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    private static bool Meet(Rect a, Rect b)
        => MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
           && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool Inside(Rect inner, Rect outer, float slack)
        => inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
           && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (int i = 0; t != null && i < 4; t = t.Parent, i++) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string text)
    {
        text = text.Replace('\n', ' ');
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    private static string Size(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.Width:0}×{r.Height:0}");

    private static string Describe(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0}, {r.Y:0}) {r.Width:0}×{r.Height:0}");
}
