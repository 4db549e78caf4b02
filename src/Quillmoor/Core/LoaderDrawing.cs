/*
 * Turns the loader's current state into one frame without changing that state. Draw works in page
 * units, multiplies them by one scale and adds offsets that centre the page in the window. Order
 * is layering: backdrop, footer, logos through DrawLogo, then the gauge and its message. Texts are
 * centred by taking off half the width that EstimateWidth guesses.
 */
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Draws the loading screen in the immediate-mode pass, laid out on a 720 × 1280 portrait page (1280 × 720
/// in landscape) scaled to the window: the logo group, then the gauge with its message.
/// </summary>
public static class LoaderDrawing
{
    private static readonly Color Background = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Emblem = new(0.16f, 0.62f, 0.58f);
    private static readonly Color EmblemInner = new(0.09f, 0.2f, 0.22f);
    private static readonly Color LogoText = new(0.96f, 0.94f, 0.86f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.28f);
    private static readonly Color BarFill = new(0.98f, 0.76f, 0.25f);
    private static readonly Color MessageText = new(0.92f, 0.93f, 0.97f);
    private static readonly Color Footer = new(0.45f, 0.48f, 0.56f);

    public static void Draw(Loader loader)
    {
        float pageW = loader.LandscapeLayout ? 1280 : 720;
        float pageH = loader.LandscapeLayout ? 720 : 1280;
        // The smaller ratio keeps the whole page visible; the other axis gets equal margins. A
        // 1440 × 1280 window in portrait layout gives k = min(2, 1) = 1, ox = 360 and oy = 0.
        float k = Math.Min(Screen.Width / pageW, Screen.Height / pageH);
        float ox = (Screen.Width - pageW * k) * 0.5f, oy = (Screen.Height - pageH * k) * 0.5f;

        ImmediateGui.Rect(0, 0, Screen.Width, Screen.Height, Background);
        // The product's name stays at the foot of the page the whole time, between logo and gauge too.
        int footer = (int)(24 * k);
        // EstimateWidth walks the characters, so a null name has to become empty first.
        string product = Application.ProductName ?? string.Empty;
        ImmediateGui.Label(ox + pageW * 0.5f * k - EstimateWidth(product, footer) * 0.5f, oy + (pageH - 70) * k, product, footer, Footer);

        var group = loader.ActiveGroup;
        if (group != null && group.Alpha > 0.001f)
        {
            // At least one pass, so a group without logos still shows the fallback name.
            int n = Math.Max(1, group.Logos.Count);
            for (int i = 0; i < n; i++)
            {
                // Without a live animator view the logo falls back to scale 1 and the group's
                // alpha alone.
                var view = i < group.Animators.Count && group.Animators[i] is AnimatorStatePlayer a && a.View.IsAlive() ? a.View : null;
                // A single logo is centred at 512 on the portrait page; a pair sits at 342 and
                // 682.
                float cy = pageH * 0.4f + (n == 1 ? 0 : (i == 0 ? -170 : 170));
                string name = i < group.Logos.Count ? group.Logos[i] : "QUILLMOOR";
                DrawLogo(ox, oy, k, pageW * 0.5f, cy, name, group.Alpha * (view?.Alpha ?? 1f), view?.Scale ?? 1f);
            }
        }

        if (loader.BarVisible)
        {
            var full = loader._gaugeFullSize;
            float x = (pageW - full.X) * 0.5f, y = pageH * 0.82f;
            ImmediateGui.Rect(ox + (x - 4) * k, oy + (y - 4) * k, (full.X + 8) * k, (full.Y + 8) * k, BarBack);
            // The left edge stays fixed and only the width follows GaugeSize, so the bar fills
            // rightwards.
            ImmediateGui.Rect(ox + x * k, oy + y * k, loader.GaugeSize.X * k, loader.GaugeSize.Y * k, BarFill);
            if (!string.IsNullOrEmpty(loader.Message))
            {
                int size = (int)(30 * k);
                float w = EstimateWidth(loader.Message, size);
                ImmediateGui.Label(ox + pageW * 0.5f * k - w * 0.5f, oy + (y - 60) * k, loader.Message, size, MessageText);
            }
        }
    }

    private static void DrawLogo(float ox, float oy, float k, float cx, float cy, string name, float alpha, float scale)
    {
        float side = 200 * scale;
        ImmediateGui.Rect(ox + (cx - side / 2) * k, oy + (cy - side / 2 - 60) * k, side * k, side * k, Fade(Emblem, alpha));
        float inner = side * 0.62f;
        ImmediateGui.Rect(ox + (cx - inner / 2) * k, oy + (cy - inner / 2 - 60) * k, inner * k, inner * k, Fade(EmblemInner, alpha));
        int letter = (int)(96 * scale * k);
        // Substring(0, 1) would throw on an empty name, hence the fixed letter.
        string initial = string.IsNullOrEmpty(name) ? "Q" : name.Substring(0, 1).ToUpperInvariant();
        ImmediateGui.Label(ox + cx * k - EstimateWidth(initial, letter) * 0.5f, oy + (cy - 60) * k - letter * 0.5f, initial, letter, Fade(LogoText, alpha), bold: true);
        int size = (int)(54 * scale * k);
        ImmediateGui.Label(ox + cx * k - EstimateWidth(name, size) * 0.5f, oy + (cy + side / 2 - 30) * k, name, size, Fade(LogoText, alpha), bold: true);
    }

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * Math.Clamp(alpha, 0, 1));

    /// <summary>Rough width of a text for centring: narrow Latin, full-width Hangul and kana.</summary>
    public static float EstimateWidth(string text, int size)
    {
        float w = 0;
        // Widths are fractions of the font size, split at U+1100, where the Hangul Jamo begin:
        // "Quill" at size 100 gives (0.66 + 4 × 0.52) × 100 = 274.
        foreach (var ch in text) w += ch < 0x1100 ? (char.IsUpper(ch) ? 0.66f : 0.52f) : 1.0f;
        return w * size;
    }
}
