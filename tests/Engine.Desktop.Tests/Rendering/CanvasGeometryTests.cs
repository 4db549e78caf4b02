/*
 * Tests the canvas geometry on plain arrays, without drawing anything. The first part covers how a
 * bordered sprite is sliced and which areas of a picture count as one colour, including the cores
 * that may be drawn flat. The second covers CanvasGeometry: clipping, and the merging of shapes
 * into runs per texture. The order tests share Build, which hides each shape's index in its
 * colour, and AssertSameOrderOnEveryPixel, which reads the index back from a small software
 * rasteriser.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.UI;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>The window canvas's CPU-side geometry: sliced parts, clipping, and runs that keep the drawing order.</summary>
public sealed class CanvasGeometryTests
{
    private static readonly RColor White = new(255, 255, 255, 255);

    // ---- sliced pictures -------------------------------------------------------------------------

    public static TheoryData<string, float, float, float[]> SliceCases => new()
    {
        // name, rectangle width, height, then per part: x0 y0 x1 y1 u0 v0 u1 v1 (middle first, then rows from the bottom)
        {
            "roomy: corners keep 10 units, the middle stretches", 100, 60, new float[]
            {
                10, 10, 90, 50, 0.25f, 0.25f, 0.75f, 0.75f,
                0, 0, 10, 10, 0, 0, 0.25f, 0.25f,
                10, 0, 90, 10, 0.25f, 0, 0.75f, 0.25f,
                90, 0, 100, 10, 0.75f, 0, 1, 0.25f,
                0, 10, 10, 50, 0, 0.25f, 0.25f, 0.75f,
                90, 10, 100, 50, 0.75f, 0.25f, 1, 0.75f,
                0, 50, 10, 60, 0, 0.75f, 0.25f, 1,
                10, 50, 90, 60, 0.25f, 0.75f, 0.75f, 1,
                90, 50, 100, 60, 0.75f, 0.75f, 1, 1,
            }
        },
        {
            "too narrow: the side borders halve, no middle column, the texture windows stay", 10, 40, new float[]
            {
                0, 0, 5, 10, 0, 0, 0.25f, 0.25f,
                5, 0, 10, 10, 0.75f, 0, 1, 0.25f,
                0, 10, 5, 30, 0, 0.25f, 0.25f, 0.75f,
                5, 10, 10, 30, 0.75f, 0.25f, 1, 0.75f,
                0, 30, 5, 40, 0, 0.75f, 0.25f, 1,
                5, 30, 10, 40, 0.75f, 0.75f, 1, 1,
            }
        },
    };

    /// <summary>
    /// Compares the parts in order as well as in value, so the sequence of the expected rows is
    /// part of what is tested. A 10 px border on a 40 px texture gives the 0.25 and 0.75 window
    /// edges, which stay the same however far the rectangle shrinks.
    /// </summary>
    [Theory]
    [MemberData(nameof(SliceCases))]
    public void A_sliced_picture_is_cut_into_parts_with_their_texture_windows(string name, float width, float height, float[] expected)
    {
        // 40 px square, 10 px border all round, 1 px a unit.
        var sprite = new Sprite("panel", 40, 40, null) { Border = new Vector4(10, 10, 10, 10) };
        // Nine slots are the full three by three grid; the count returned says how many were
        // filled.
        Span<CanvasDrawer.SlicePart> parts = stackalloc CanvasDrawer.SlicePart[9];
        int n = CanvasDrawer.SlicedParts(sprite, new Rect(0, 0, width, height), parts);
        // Eight numbers describe a part, so 72 expected values mean 9 parts and 48 mean 6.
        Assert.True(expected.Length / 8 == n, $"{name}: {n} parts");
        for (int i = 0; i < n; i++)
        {
            var p = parts[i];
            float[] got = { p.Rect.XMin, p.Rect.YMin, p.Rect.XMax, p.Rect.YMax, p.UV.XMin, p.UV.YMin, p.UV.XMax, p.UV.YMax };
            for (int k = 0; k < 8; k++)
                Assert.True(MathF.Abs(got[k] - expected[i * 8 + k]) < 1e-4f, $"{name}: part {i} value {k} is {got[k]}, not {expected[i * 8 + k]}");
        }
        // Only the full grid begins with the middle; in the narrow case the middle column is
        // dropped and the first part is a corner.
        Assert.True(parts[0].Middle == (n == 9), name);
    }

    /// <summary>
    /// The middle is looked for only inside a border, which is why the plain sprite has a whole
    /// colour but no middle one.
    /// </summary>
    public static TheoryData<string, Sprite, RColor?, RColor?> OneColourCases()
    {
        var dotted = Sprite.RoundedRect(6);
        // Works on a copy, so the change cannot reach the pixels held by the rounded sprite.
        var px = (byte[])dotted.Pixels.Clone();
        // Four bytes a pixel, so + 1 is the green one of pixel (7, 7); white without green is
        // magenta.
        px[(7 * dotted.Width + 7) * 4 + 1] = 0; // one pixel of the middle turned magenta
        // Scaled to bytes these are 0.2 · 255 = 51, 0.4 · 255 = 102 and 0.6 · 255 = 153, the whole
        // colour expected below.
        var solid = Sprite.Generate("solid", 4, 4, (_, _) => new Color(0.2f, 0.4f, 0.6f, 1f));
        return new()
        {
            // name, sprite, whole colour, middle colour
            { "a rounded panel's middle is white, its corners are not", Sprite.RoundedRect(6), null, White },
            { "a one-pixel radius lets a filtered sample see the soft corner", Sprite.RoundedRect(1), null, null },
            { "a different pixel inside the middle", new Sprite("dotted", dotted.Width, dotted.Height, px) { Border = dotted.Border }, null, null },
            { "a plain sprite is one colour throughout", solid, new RColor(51, 102, 153, 255), null },
            { "a picture with no border has no middle", Sprite.Circle(16), null, null },
        };
    }

    [Theory]
    [MemberData(nameof(OneColourCases))]
    public void What_a_picture_shows_in_one_colour_is_found(string name, Sprite sprite, RColor? whole, RColor? middle)
    {
        var px = sprite.Pixels;
        // The last two arguments are the last column and row themselves, not a width and height.
        Assert.True(Same(whole, SpriteTextures.OneColour(px, sprite.Width, 0, 0, sprite.Width - 1, sprite.Height - 1)), $"{name}: whole");
        Assert.True(Same(middle, SpriteTextures.MiddleColour(px, sprite)), $"{name}: middle");
    }

    /// <summary>
    /// Two missing colours count as equal and one missing as different; otherwise all four channels
    /// must match.
    /// </summary>
    private static bool Same(RColor? a, RColor? b)
        => a.HasValue == b.HasValue && (!a.HasValue || (a.Value.R == b.Value.R && a.Value.G == b.Value.G && a.Value.B == b.Value.B && a.Value.A == b.Value.A));

    // ---- one-colour cores --------------------------------------------------------------------

    private static Sprite Speckled()
    {
        // A 20 × 12 blue field, one red pixel at (13, 4) (rows from the top), bordered 5 px all round.
        var s = Sprite.Generate("speckled", 20, 12, (x, y) => x == 13 && y == 4 ? new Color(1, 0, 0, 1) : new Color(0.2f, 0.4f, 0.8f, 1));
        // The pixels are wrapped in a second sprite to give the generated picture a border,
        // without which it would have no parts.
        var px = s.Pixels;
        return new Sprite("speckled", 20, 12, px) { Border = new Vector4(5, 5, 5, 5) };
    }

    /// <summary>
    /// The white square covers pixels 2 to 13 on both axes.
    /// </summary>
    private static Sprite Framed()
    {
        // A 16 × 16 icon: transparent two-pixel margin, a white square inside it.
        return Sprite.Generate("framed", 16, 16, (x, y) => x is >= 2 and < 14 && y is >= 2 and < 14 ? Color.White : new Color(0, 0, 0, 0));
    }

    public static TheoryData<string, Sprite> CorePictures => new()
    {
        { "a small rounded panel", Sprite.RoundedRect(6) },
        { "a pill (border half its size)", Sprite.RoundedRect(24) },
        { "a panel with a soft one-pixel corner", Sprite.RoundedRect(1) },
        { "a disc", Sprite.Circle(16) },
        { "a field with one stray pixel", Speckled() },
        { "an icon in a transparent margin", Framed() },
    };

    /// <summary>
    /// Every pixel a clamped bilinear sample at (u, v) (texture fractions, y up) gives weight to,
    /// rows from the top; the sample reads the pixels floor(c - ½) and the one after on each axis.
    /// A weight under 1/512 is none: a filter's fractions have 8 bits, and a window's edge may land
    /// a rounding error past a pixel centre.
    /// </summary>
    private static IEnumerable<(int x, int y)> Read(int width, int height, float u, float v)
    {
        // Pixel centres lie at half units, hence the - 0.5, and v is flipped because rows count
        // from the top. On a 16 px wide picture u = 2.5 / 16 gives cx = 2 and a fraction of 0, so
        // only column 2 is read and column 3 has no weight.
        float cx = u * width - 0.5f, cy = (1 - v) * height - 0.5f;
        int x0 = (int)MathF.Floor(cx), y0 = (int)MathF.Floor(cy);
        float fx = cx - x0, fy = cy - y0;
        // Visits the two by two neighbours and yields those with weight on both axes. Clamping
        // repeats the edge pixels, so a sample at the border reads the border pixel itself.
        for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
                if ((dx == 0 ? 1 - fx : fx) >= 1f / 512 && (dy == 0 ? 1 - fy : fy) >= 1f / 512)
                    yield return (Math.Clamp(x0 + dx, 0, width - 1), Math.Clamp(y0 + dy, 0, height - 1));
    }

    /// <summary>
    /// Tests the promise that makes flat drawing possible: a core may replace the texture only if
    /// filtering could not tell the difference. It collects the core of the whole picture and those
    /// of its parts, then samples each one densely.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorePictures))]
    public void A_core_is_drawn_flat_only_where_every_filtered_sample_reads_its_colour(string name, Sprite sprite)
    {
        var px = sprite.Pixels;
        var cores = new List<(string where, SpriteTextures.Core core, Rect window)>();
        // The whole picture's window is the full texture, so this core has only the picture's own
        // edges to keep to.
        if (SpriteTextures.InnerCore(px, sprite) is { } inner) cores.Add(("whole", inner, new Rect(0, 0, 1, 1)));
        var parts = SpriteTextures.PartCores(px, sprite);
        Span<CanvasDrawer.SlicePart> slices = stackalloc CanvasDrawer.SlicePart[9];
        if (parts != null)
        {
            // The parts' texture windows as a sliced draw at the picture's own size uses them.
            int n = CanvasDrawer.SlicedParts(sprite, new Rect(0, 0, sprite.Width, sprite.Height), slices);
            // Slices come middle first, while cores are looked up by the slice's Index, so the
            // loop counter must not be used for both. Parts without a core are skipped.
            for (int i = 0; i < n; i++)
                if (parts[slices[i].Index] is { } core) cores.Add(($"part {slices[i].Index}", core, slices[i].UV));
        }
        // Without this a picture that yields no core would pass, since the loop below would have
        // nothing to check.
        Assert.True(cores.Count > 0, $"{name}: no core at all");
        foreach (var (where, core, window) in cores)
        {
            // A core reaching past its part's window would show texture that belongs to a
            // neighbouring part; the small margin only absorbs rounding.
            Assert.True(core.U0 >= window.XMin - 1e-6f && core.U1 <= window.XMax + 1e-6f && core.V0 >= window.YMin - 1e-6f && core.V1 <= window.YMax + 1e-6f,
                $"{name}, {where}: the core reaches out of its window");
            // 17 steps per axis include both ends, and the edges are where a sample first touches
            // a pixel outside the core.
            for (int i = 0; i <= 16; i++)
                for (int k = 0; k <= 16; k++)
                {
                    float u = core.U0 + (core.U1 - core.U0) * i / 16, v = core.V0 + (core.V1 - core.V0) * k / 16;
                    foreach (var (x, y) in Read(sprite.Width, sprite.Height, u, v))
                    {
                        // Rows from the top, four bytes per pixel in the order red, green, blue,
                        // alpha.
                        int at = (y * sprite.Width + x) * 4;
                        var texel = new RColor(px[at], px[at + 1], px[at + 2], px[at + 3]);
                        Assert.True(Same(texel, core.Colour), $"{name}, {where}: a sample at ({u}, {v}) reads pixel ({x}, {y})");
                    }
                }
        }
    }

    /// <summary>
    /// Core edges lie on half pixels where the neighbour differs, because a sample exactly on a
    /// pixel centre gives the next pixel no weight. In the speckled field the red pixel's row is
    /// just above the middle part, yet a sample on that part's top edge, v = 7 / 12, falls halfway
    /// between rows 4 and 5 and reads it. The core therefore stops at u = 12.5 / 20, the centre of
    /// column 12, one short of the red column 13.
    /// </summary>
    public static TheoryData<string, Sprite, int, float[]> CoreCases => new()
    {
        // name, picture, part (-1: the whole picture), expected core u0 v0 u1 v1 (null: none)
        { "a pill's top edge is flat its whole width, from a pixel and a half below the top (whose neighbours are soft)", Sprite.RoundedRect(24), 7, new[] { 24f / 50, 26f / 50, 26f / 50, 48.5f / 50 } },
        { "a panel's corner is flat inside its curve", Sprite.RoundedRect(6), 0, new[] { 2.5f / 14, 2.5f / 14, 6f / 14, 6f / 14 } },
        { "a one-pixel corner has too little inside it", Sprite.RoundedRect(1), 0, null },
        { "a stray pixel leaves the larger side of the middle", Speckled(), 4, new[] { 5f / 20, 5f / 12, 12.5f / 20, 7f / 12 } },
        { "an icon's white square, half a pixel in from its margin", Framed(), -1, new[] { 2.5f / 16, 2.5f / 16, 13.5f / 16, 13.5f / 16 } },
    };

    [Theory]
    [MemberData(nameof(CoreCases))]
    public void A_core_is_the_largest_one_colour_window(string name, Sprite sprite, int part, float[] expected)
    {
        // A part index requires PartCores to return an array, even where the expected core of that
        // part is null.
        var core = part < 0 ? SpriteTextures.InnerCore(sprite.Pixels, sprite) : SpriteTextures.PartCores(sprite.Pixels, sprite)![part];
        Assert.True(core.HasValue == (expected != null), $"{name}: {core}");
        // Where no core is expected, the check above was the whole test.
        if (core is not { } c) return;
        float[] got = { c.U0, c.V0, c.U1, c.V1 };
        for (int k = 0; k < 4; k++)
            Assert.True(MathF.Abs(got[k] - expected[k]) < 1e-5f, $"{name}: value {k} is {got[k]}, not {expected[k]}");
    }

    /// <summary>
    /// The product is a · b / 255, rounded: 128 · 128 / 255 is 64.25 and gives 64, while 1 · 127
    /// and 1 · 128 fall on either side of one half and give 0 and 1. All channels are equal, so
    /// reading green is enough.
    /// </summary>
    [Theory]
    [InlineData(255, 200, 200)]
    [InlineData(128, 128, 64)]
    [InlineData(1, 127, 0)]
    [InlineData(1, 128, 1)]
    [InlineData(0, 255, 0)]
    public void A_tint_times_a_texel_rounds_to_the_nearest_byte(byte a, byte b, byte product)
        => Assert.Equal(product, CanvasDrawer.Multiply(new RColor(a, a, a, a), new RColor(b, b, b, b)).G);

    // ---- clipping --------------------------------------------------------------------------------

    public static TheoryData<string, float[], float[]> ClipCases => new()
    {
        // name, rectangle x0 y0 x1 y1 (uv 0..1 across it), expected x0 y0 x1 y1 u0 v0 u1 v1 (empty: nothing drawn); clip [100, 200) × [50, 150)
        { "inside stays whole", new float[] { 120, 60, 180, 140 }, new float[] { 120, 60, 180, 140, 0, 0, 1, 1 } },
        { "across the left edge loses its left part and that part of the picture", new float[] { 50, 60, 150, 140 }, new float[] { 100, 60, 150, 140, 0.5f, 0, 1, 1 } },
        { "over the whole clip keeps the clip's window", new float[] { 0, 0, 400, 200 }, new float[] { 100, 50, 200, 150, 0.25f, 0.25f, 0.5f, 0.75f } },
        { "beyond the clip draws nothing", new float[] { 200, 60, 260, 140 }, Array.Empty<float>() },
    };

    /// <summary>
    /// Cutting a rectangle must cut its texture window by the same share. For the rectangle 0 to
    /// 400 by 0 to 200, the clip's x range 100 to 200 leaves u 0.25 to 0.5 and its y range 50 to
    /// 150 leaves v 0.25 to 0.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipCases))]
    public void A_masked_rectangle_is_cut_to_the_clip_with_its_texture_window(string name, float[] rect, float[] expected)
    {
        var g = new CanvasGeometry();
        g.Clear();
        g.SetClip(true, 100, 50, 200, 150);
        g.Rect(7, rect[0], rect[1], rect[2], rect[3], 0, 0, 1, 1, White);
        g.Finish();
        if (expected.Length == 0)
        {
            Assert.True(g.Vertices.Length == 0, name);
            return;
        }
        // A rectangle cut by an upright clip is still a rectangle, so it stays two triangles.
        Assert.True(g.Vertices.Length == 6, name);
        var v = g.Vertices;
        // The corners are found as the extremes of all six vertices, so the test does not depend
        // on their order.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.Position.X); y0 = MathF.Min(y0, p.Position.Y);
            x1 = MathF.Max(x1, p.Position.X); y1 = MathF.Max(y1, p.Position.Y);
        }
        Assert.Equal(new[] { expected[0], expected[1], expected[2], expected[3] }, new[] { x0, y0, x1, y1 });
        foreach (var p in v)
        {
            // Each corner's texture point is where the clip left it.
            float u = p.Position.X == x0 ? expected[4] : expected[6], t = p.Position.Y == y0 ? expected[5] : expected[7];
            Assert.True(MathF.Abs(p.UV.X - u) < 1e-5f && MathF.Abs(p.UV.Y - t) < 1e-5f, $"{name}: {p}");
        }
    }

    [Fact]
    public void A_turned_shape_under_a_mask_is_clipped_to_it_and_keeps_its_picture_mapping()
    {
        // A diamond around (100, 100), its texture point following x and y linearly, clipped to [90, 200) × [0, 100).
        var g = new CanvasGeometry();
        g.Clear();
        g.SetClip(true, 90, 0, 200, 100);
        // Texture coordinates are the position divided by 200, so the right value is known at any
        // point the clip may create.
        static CanvasGeometry.Vertex V(float x, float y) => new(new Vector2(x, y), new Vector2(x / 200f, y / 200f), White);
        g.Quad(3, V(100, 60), V(140, 100), V(100, 140), V(60, 100));
        g.Finish();
        var v = g.Vertices;
        // The number of triangles is left open, since it depends on how the clipped outline is
        // split.
        Assert.True(v.Length > 0 && v.Length % 3 == 0);
        double area = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            // Half the cross product of two sides, made positive so that winding does not matter.
            // The sum shows what the bounds checks cannot: a missing piece makes it too small and
            // an overlap too large.
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            for (int k = 0; k < 3; k++)
            {
                var p = v[i + k];
                Assert.InRange(p.Position.X, 90f, 200f);
                Assert.InRange(p.Position.Y, 0f, 100f);
                Assert.True(MathF.Abs(p.UV.X - p.Position.X / 200f) < 1e-5f && MathF.Abs(p.UV.Y - p.Position.Y / 200f) < 1e-5f, p.ToString());
            }
        }
        // The upper half of the diamond (80 × 40 / 2) less the corner left of x = 90 (30 × 30 / 2).
        Assert.Equal(1150, area, 3);
    }

    // ---- order ------------------------------------------------------------------------------------

    public sealed record Shape(uint Texture, float X0, float Y0, float X1, float Y1, int Element = -1);

    /// <summary>
    /// Two shapes conflict only if they share a pixel, and a pixel belongs to a shape when its
    /// centre does. An edge at 10.3 lies between the centres 9.5 and 10.5, so neighbours meeting
    /// there share nothing, whereas one at 10.5 runs through a centre and is treated as shared. A
    /// shape may join an earlier run of its texture if it conflicts with nothing drawn in between;
    /// shapes with the same Element of 0 or more are added as one disjoint group.
    /// </summary>
    public static TheoryData<string, Shape[], int> OrderCases => new()
    {
        // name, shapes in drawing order (texture 0: flat), runs expected
        { "same texture apart from what lies between joins one run", new[] { new Shape(1, 0, 0, 10, 10), new Shape(2, 20, 0, 30, 10), new Shape(1, 40, 0, 50, 10) }, 2 },
        { "over something of another texture it must wait", new[] { new Shape(1, 0, 0, 10, 10), new Shape(2, 5, 0, 30, 10), new Shape(1, 20, 0, 50, 10) }, 3 },
        { "meeting at an edge between pixels shares no pixel", new[] { new Shape(1, 0, 0, 10.3f, 10), new Shape(2, 10.3f, 0, 20, 10), new Shape(1, 20, 0, 30, 10) }, 2 },
        { "an edge through pixel centres counts as shared", new[] { new Shape(1, 0, 0, 10.5f, 10), new Shape(2, 10.5f, 0, 20, 10), new Shape(1, 8, 0, 10.5f, 10) }, 3 },
        { "an edge a hair past pixel centres counts as shared too (the rasteriser snaps it onto them)", new[] { new Shape(1, 0, 0, 10.50002f, 10), new Shape(2, 10.50002f, 0, 20, 10), new Shape(1, 8, 0, 10.49998f, 10) }, 3 },
        { "an element's own disjoint parts do not hold each other up", new[] { new Shape(1, 0, 0, 10.5f, 10, 0), new Shape(0, 10.5f, 0, 20.5f, 10, 0), new Shape(1, 20.5f, 0, 30, 10, 0), new Shape(0, 30, 0, 40.5f, 10, 1), new Shape(1, 40.5f, 0, 50, 10, 1) }, 2 },
        { "a panel's ring of borders does not hold up a smaller panel inside it", new[]
            {
                new Shape(0, 10, 10, 90, 90, 0), new Shape(1, 0, 0, 100, 10, 0), new Shape(1, 0, 90, 100, 100, 0), new Shape(1, 0, 10, 10, 90, 0), new Shape(1, 90, 10, 100, 90, 0),
                new Shape(0, 20, 20, 40, 40, 1), new Shape(1, 20, 15, 40, 20, 1),
            }, 2 },
        { "flat and textured panels side by side with text on each", new[]
            {
                new Shape(0, 0, 0, 100, 50), new Shape(1, 0, 0, 100, 50), new Shape(5, 10, 10, 90, 40),
                new Shape(0, 0, 60, 100, 110), new Shape(1, 0, 60, 100, 110), new Shape(5, 10, 70, 90, 100),
            }, 3 },
    };

    /// <summary>
    /// The run count shows that merging happens where it may, and the pixel check shows that it did
    /// not go too far; either alone could pass with the other broken.
    /// </summary>
    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Runs_merge_only_what_no_later_shape_overlaps(string name, Shape[] shapes, int runs)
    {
        var g = Build(shapes);
        Assert.True(runs == g.Runs.Count, $"{name}: {g.Runs.Count} runs");
        AssertSameOrderOnEveryPixel(shapes, g, name);
    }

    [Fact]
    public void Any_crowd_of_shapes_covers_every_pixel_in_its_original_order()
    {
        // The fixed seed repeats the same shapes on each run, so a failing round can be reproduced
        // by its number.
        var random = new Random(11);
        for (int round = 0; round < 200; round++)
        {
            var shapes = new Shape[random.Next(2, 40)];
            for (int i = 0; i < shapes.Length; i++)
            {
                // Quarter steps make edges land on pixel centres often, the case where sharing is
                // hardest to decide, and the small field makes overlaps frequent.
                float x = random.Next(0, 60) + random.Next(0, 4) * 0.25f, y = random.Next(0, 60) + random.Next(0, 4) * 0.25f;
                shapes[i] = new Shape((uint)random.Next(0, 4), x, y, x + random.Next(1, 20) + random.Next(0, 4) * 0.25f, y + random.Next(1, 20));
            }
            var g = Build(shapes);
            // Merging can only lower the count; at worst each shape is a run of its own.
            Assert.True(g.Runs.Count <= shapes.Length);
            AssertSameOrderOnEveryPixel(shapes, g, $"round {round}");
        }
    }

    /// <summary>Each shape as a rectangle whose colour names it; shapes of one element are added as its disjoint group.</summary>
    private static CanvasGeometry Build(Shape[] shapes)
    {
        var g = new CanvasGeometry();
        g.Clear();
        // A value no shape uses, so the first grouped shape opens an element.
        int element = int.MinValue;
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            // A grouped shape opens an element only when its number differs from the one before,
            // so the shapes of a group must stand next to each other in the array. Ungrouped
            // shapes each get their own.
            if (s.Element < 0 || s.Element != element) g.BeginElement(disjoint: s.Element >= 0);
            element = s.Element;
            // The index goes into the red byte, which limits a test to 256 shapes.
            g.Rect(s.Texture, s.X0, s.Y0, s.X1, s.Y1, 0, 0, 1, 1, new RColor((byte)i, (byte)0, (byte)0, (byte)255));
            // A grouped element stays open here so that the next shape can still join it.
            if (s.Element < 0) g.EndElement();
        }
        g.Finish();
        return g;
    }

    /// <summary>
    /// Rasterises the runs as the driver would (a pixel is a triangle's when its centre is inside) and
    /// checks that every pixel sees the shapes covering it in the order they were added.
    /// </summary>
    private static void AssertSameOrderOnEveryPixel(Shape[] shapes, CanvasGeometry g, string name)
    {
        // Maps each pixel to the shapes that cover it, in the order the runs draw them.
        var drawn = new Dictionary<(int, int), List<int>>();
        var v = g.Vertices;
        int count = 0;
        foreach (var run in g.Runs)
        {
            // Each run must start where the previous one ended, so no vertex is skipped or drawn
            // by two runs.
            Assert.True(run.First == count, $"{name}: runs follow one another");
            count += run.Count;
            // Steps by whole rectangles of six vertices, which holds because Build sets no clip
            // and turns nothing.
            for (int i = run.First; i < run.First + run.Count; i += 6)
            {
                // Relies on the first vertex being the corner with the smallest x and y and the
                // third being the opposite one.
                float x0 = v[i].Position.X, y0 = v[i].Position.Y, x1 = v[i + 2].Position.X, y1 = v[i + 2].Position.Y;
                Assert.True(shapes[v[i].Color.R].Texture == run.Texture, $"{name}: a shape in a run of another texture");
                // The bounds are widened to whole pixels and the centre test then decides. It
                // includes the lower edge and excludes the upper, so two rectangles meeting on a
                // centre do not both claim the pixel.
                for (int y = (int)MathF.Floor(y0); y < MathF.Ceiling(y1); y++)
                    for (int x = (int)MathF.Floor(x0); x < MathF.Ceiling(x1); x++)
                        if (x + 0.5f >= x0 && x + 0.5f < x1 && y + 0.5f >= y0 && y + 0.5f < y1)
                        {
                            if (!drawn.TryGetValue((x, y), out var list)) drawn[(x, y)] = list = new List<int>();
                            list.Add(v[i].Color.R);
                        }
            }
        }
        Assert.True(count == v.Length, name);
        // Indices must strictly rise, which also catches a shape drawn twice on one pixel. Shapes
        // that share no pixel may change places freely.
        foreach (var (pixel, list) in drawn)
            for (int k = 1; k < list.Count; k++)
                Assert.True(list[k - 1] < list[k], $"{name}: pixel {pixel} saw shape {list[k]} before {list[k - 1]}");
        // Six vertices per shape in total, so none was dropped while merging.
        Assert.Equal(shapes.Length * 6, v.Length);
    }
}
