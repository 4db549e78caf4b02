/*
 * Supplies the demo's image text with fourteen procedurally drawn characters: the ten digits,
 * comma, period, plus and minus. Register must run before image text looks up its settings, glyph
 * template or sprites by path; it hands the resource system factories for all three. Each sprite
 * factory calls Make, which colours pixel by pixel from the value Distance returns.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;

namespace Vorthane.App;

/// <summary>
/// The image-text glyphs of the demo, drawn in code as segment digits (white with a dark edge) plus
/// comma, period and signs, registered with the glyph template and the image-text settings asset.
/// </summary>
public static class DemoGlyphs
{
    public const string SpritePath = "UI/ImageText/Theme01/";
    public const string GlyphTemplatePath = "UI/ImageText/Glyph";
    private const int W = 40, H = 64;

    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly ImmutableArray<string> DigitSegments = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    public static void Register()
    {
        var metas = new ImageMetaData[14];
        for (int i = 0; i < 14; i++)
        {
            string path = SpritePath + i.ToString(CultureInfo.InvariantCulture);
            // The factory needs its own copy: a for loop has one shared i, which is 14 once the
            // loop ends, so every factory run later would draw the minus.
            int glyph = i;
            Resources.RegisterAsset(path, () => Make(glyph));
            bool narrow = i is (int)CharacterType.Comma or (int)CharacterType.Period;
            // The size repeats the pixel size Make draws, 20 or 40 by 64, so a change to either
            // belongs in both places.
            metas[i] = new ImageMetaData { _characterImagePaths = path, _size = new Vector2(narrow ? 20 : 40, 64) };
        }
        Resources.RegisterTemplate(GlyphTemplatePath, () =>
        {
            var go = new GameObject("Glyph", true);
            var m = go.AddComponent<ImageTextModuleOnCanvas>();
            m._imageText = go.AddComponent<Image>();
            m._imageText.RaycastTarget = false;
            return go;
        });
        Resources.RegisterAsset(ImageTextSetting.ResourcePath, () => new ImageTextSetting
        {
            _baseImageTextPrefabPath = GlyphTemplatePath,
            _datas = new[] { new ImageTextThemeData { _theme = ImageTextTheme.Theme01, _characterImageMetaDatas = metas } },
        });
    }

    private static Sprite Make(int glyph)
    {
        string name = glyph switch { < 10 => glyph.ToString(CultureInfo.InvariantCulture), 10 => "comma", 11 => "period", 12 => "plus", _ => "minus" };
        int w = glyph is 10 or 11 ? 20 : W;
        return Sprite.Generate("glyph-" + name, w, H, (x, y) =>
        {
            // Samples the pixel's centre, so column 0 is tested at x = 0.5.
            float px = x + 0.5f, py = y + 0.5f;
            float d = Distance(glyph, px, py, w);
            var ink = new Color(1f, 0.96f, 0.8f);
            var edge = new Color(0.12f, 0.08f, 0.02f);
            if (d <= 0) return ink;
            if (d <= 2.5f) return edge;
            return new Color(0, 0, 0, 0);
        });
    }

    // Distance outside the glyph's shape (≤ 0 inside), pixels from the top-left.
    private static float Distance(int glyph, float x, float y, int w)
    {
        float best = float.MaxValue;
        void Bar(float x0, float y0, float x1, float y1)
        {
            float dx = MathF.Max(MathF.Max(x0 - x, x - x1), 0), dy = MathF.Max(MathF.Max(y0 - y, y - y1), 0);
            // Inside counts as -1; outside, the straight-line distance rounds the dark edge at the
            // bars' corners. In an 8, a pixel centre at (20.5, 3.5) lies 1.5 above bar a and
            // becomes edge; at y = 1.5 it lies 3.5 away and stays transparent.
            float inside = MathF.Max(x0 - x, x - x1) <= 0 && MathF.Max(y0 - y, y - y1) <= 0 ? -1 : MathF.Sqrt(dx * dx + dy * dy);
            // Keeping the smallest distance merges the bars into one shape, so no edge is drawn
            // where they overlap.
            best = MathF.Min(best, inside);
        }
        // Gives l = 6, r = 34, top = 5, mid = 32 and bot = 59, which leaves room around the digits
        // for the 2.5 pixel edge.
        const float t = 6f, l = 6f, r = W - 6f, top = 5f, mid = H / 2f, bot = H - 5f;
        if (glyph < 10)
        {
            foreach (char s in DigitSegments[glyph])
            {
                switch (s)
                {
                    case 'a': Bar(l + 2, top, r - 2, top + t); break;
                    case 'b': Bar(r - t, top + 2, r, mid - 1); break;
                    // Starts at y = 33 while b ends at 31, so the two rows between them take the
                    // edge colour and show as a dark seam, as in the 1.
                    case 'c': Bar(r - t, mid + 1, r, bot - 2); break;
                    case 'd': Bar(l + 2, bot - t, r - 2, bot); break;
                    case 'e': Bar(l, mid + 1, l + t, bot - 2); break;
                    case 'f': Bar(l, top + 2, l + t, mid - 1); break;
                    case 'g': Bar(l + 2, mid - t / 2, r - 2, mid + t / 2); break;
                }
            }
            return best;
        }
        // Comma and period centre on their own narrower width (cx = 10), not on the 40 pixel cell
        // that l and r assume.
        float cx = w / 2f;
        switch (glyph)
        {
            case 10: Bar(cx - 3.5f, bot - 8, cx + 3.5f, bot); Bar(cx - 5f, bot, cx - 1f, bot + 4); break;
            case 11: Bar(cx - 4f, bot - 8, cx + 4f, bot); break;
            case 12: Bar(l + 2, mid - t / 2, r - 2, mid + t / 2); Bar(cx - t / 2, mid - 13, cx + t / 2, mid + 13); break;
            default: Bar(l + 2, mid - t / 2, r - 2, mid + t / 2); break;
        }
        return best;
    }
}
