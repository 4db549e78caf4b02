using Engine;
using Vorthane.Common;
using Xunit;

namespace Vorthane.Tests.UI;

public class IconGlyphTests
{
    // Every pictogram must paint something that reads: a fair share of opaque pixels and more than
    // one colour. A glyph left out of the painter's switch comes out fully transparent.
    [Fact]
    public void Every_glyph_paints_a_visible_picture_with_some_detail()
    {
        foreach (var glyph in Enum.GetValues<IconGlyphs.Glyph>())
        {
            var sprite = IconGlyphs.Make(glyph.ToString(), glyph, new Color(0.4f, 0.6f, 0.9f));
            int opaque = 0;
            var colours = new HashSet<int>();
            for (int i = 0; i < sprite.Width * sprite.Height; i++)
            {
                if (sprite.Pixels[i * 4 + 3] < 200) continue;
                opaque++;
                colours.Add(sprite.Pixels[i * 4] >> 4 | (sprite.Pixels[i * 4 + 1] >> 4) << 4 | (sprite.Pixels[i * 4 + 2] >> 4) << 8);
            }
            Assert.True(opaque > sprite.Width * sprite.Height / 20, $"{glyph}: only {opaque} opaque pixels");
            Assert.True(colours.Count >= 2, $"{glyph}: one flat colour");
        }
    }

    // Icons are painted on a worker; what a sprite reads back is exactly the picture painted in place.
    [Theory]
    [InlineData(IconGlyphs.Glyph.Coin, false, 48)]
    [InlineData(IconGlyphs.Glyph.Crystal, false, 32)]
    [InlineData(IconGlyphs.Glyph.Sword, true, 48)]
    [InlineData(IconGlyphs.Glyph.Flag, true, 64)]
    public void Icons_painted_on_a_worker_match_the_picture_painted_in_place(IconGlyphs.Glyph glyph, bool onTile, int size)
    {
        var tint = new Color(0.9f, 0.5f, 0.2f);
        var tile = new Color(0.3f, 0.42f, 0.62f);
        var sprite = onTile ? IconGlyphs.OnTile("icon", glyph, tile, tint, size) : IconGlyphs.Make("icon", glyph, tint, size);
        var painter = new IconPainter(size);
        if (onTile)
            painter.RoundRect(0.02f, 0.02f, 0.98f, 0.98f, 0.16f, tile * 0.55f + new Color(0, 0, 0, 0.45f))
                   .RoundRect(0.07f, 0.07f, 0.93f, 0.93f, 0.13f, tile);
        var expected = IconGlyphs.Paint(painter, glyph, tint).ToSprite("icon");
        Assert.Equal("icon", sprite.Name);
        Assert.Equal((size, size), (sprite.Width, sprite.Height));
        Assert.Equal(expected.Pixels, sprite.Pixels);
    }

    // The canvas a thread reuses starts clear each time: a picture painted after another one (of the
    // same size or not, or inside another's painting) is exactly the picture painted on a new canvas.
    [Theory]
    [InlineData(48, 48, false)]
    [InlineData(48, 32, false)]
    [InlineData(48, 48, true)]
    public void Painting_on_the_reused_canvas_leaves_nothing_of_the_last_picture(int firstSize, int secondSize, bool nested)
    {
        var tint = new Color(0.2f, 0.8f, 0.4f);
        var fresh = IconGlyphs.Paint(new IconPainter(secondSize), IconGlyphs.Glyph.Crystal, tint).ToPixels();
        byte[] second = null;
        var first = IconPainter.PaintPixels(firstSize, p =>
        {
            p.RoundRect(0, 0, 1, 1, 0.1f, new Color(1, 0, 0));
            if (nested) second = IconPainter.PaintPixels(secondSize, q => IconGlyphs.Paint(q, IconGlyphs.Glyph.Crystal, tint));
            return p;
        });
        if (!nested) second = IconPainter.PaintPixels(secondSize, q => IconGlyphs.Paint(q, IconGlyphs.Glyph.Crystal, tint));
        Assert.Equal(fresh, second);
        Assert.Equal(new IconPainter(firstSize).RoundRect(0, 0, 1, 1, 0.1f, new Color(1, 0, 0)).ToPixels(), first);
    }

    // Polygons are filled row by row; they must come out as the plain even-odd rule sampled 4×4 per
    // pixel gives them: convex, concave, self-crossing, with level edges, partly off the picture.
    [Theory]
    [InlineData(new[] { 0.1f, 0.1f, 0.9f, 0.2f, 0.5f, 0.9f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.9f, 0.1f, 0.9f, 0.9f, 0.5f, 0.4f, 0.1f, 0.9f })]
    [InlineData(new[] { 0.1f, 0.1f, 0.9f, 0.9f, 0.9f, 0.1f, 0.1f, 0.9f })]
    [InlineData(new[] { 0.25f, 0.25f, 0.75f, 0.25f, 0.75f, 0.75f, 0.25f, 0.75f })]
    [InlineData(new[] { -0.3f, 0.5f, 0.5f, -0.2f, 1.4f, 0.6f, 0.5f, 1.3f })]
    [InlineData(new[] { 0.5f, 0.05f, 0.61f, 0.4f, 0.95f, 0.4f, 0.67f, 0.6f, 0.78f, 0.95f, 0.5f, 0.73f, 0.22f, 0.95f, 0.33f, 0.6f, 0.05f, 0.4f, 0.39f, 0.4f })]
    public void Polygons_cover_the_samples_the_even_odd_rule_puts_inside(float[] xy)
    {
        const int size = 24, samples = 4;
        var colour = new Color(0.3f, 0.8f, 0.5f, 0.9f);
        var sprite = new IconPainter(size).Poly(colour, xy).ToSprite("poly");
        float x0 = 1, y0 = 1, x1 = 0, y1 = 0;
        for (int i = 0; i < xy.Length; i += 2) { x0 = MathF.Min(x0, xy[i]); x1 = MathF.Max(x1, xy[i]); y0 = MathF.Min(y0, xy[i + 1]); y1 = MathF.Max(y1, xy[i + 1]); }
        int n = xy.Length / 2;
        float step = 1f / (size * samples);
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float ux = px / (float)size + (sx + 0.5f) * step, uy = py / (float)size + (sy + 0.5f) * step;
                        if (ux < x0 || ux > x1 || uy < y0 || uy > y1) continue;
                        bool inside = false;
                        for (int i = 0, j = n - 1; i < n; j = i++)
                            if ((xy[i * 2 + 1] > uy) != (xy[j * 2 + 1] > uy) && ux < (xy[j * 2] - xy[i * 2]) * (uy - xy[i * 2 + 1]) / (xy[j * 2 + 1] - xy[i * 2 + 1]) + xy[i * 2]) inside = !inside;
                        if (inside) hits++;
                    }
                float cover = hits / (float)(samples * samples);
                byte alpha = Color.ToByte(colour.A * cover);
                Assert.True(alpha == sprite.Pixels[(py * size + px) * 4 + 3], $"pixel ({px}, {py}): alpha {sprite.Pixels[(py * size + px) * 4 + 3]}, expected {alpha}");
            }
    }

    [Fact]
    public void Painter_blends_edges_and_rubs_out()
    {
        var sprite = new IconPainter(16).Disc(0.5f, 0.5f, 0.4f, Color.White).Clear(0f, 0f, 0.5f, 1f).ToSprite("t");
        byte Alpha(int x, int y) => sprite.Pixels[(y * 16 + x) * 4 + 3];
        Assert.Equal(255, Alpha(12, 8));   // inside, right half
        Assert.Equal(0, Alpha(3, 8));      // rubbed out
        Assert.Equal(0, Alpha(15, 0));     // outside the disc
        byte edge = Alpha(14, 8);          // the rim is partly covered
        Assert.InRange(edge, 1, 254);
    }
}
