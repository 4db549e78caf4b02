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
