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

    [Theory]
    [MemberData(nameof(SliceCases))]
    public void A_sliced_picture_is_cut_into_parts_with_their_texture_windows(string name, float width, float height, float[] expected)
    {
        // 40 px square, 10 px border all round, 1 px a unit.
        var sprite = new Sprite("panel", 40, 40, null) { Border = new Vector4(10, 10, 10, 10) };
        Span<CanvasDrawer.SlicePart> parts = stackalloc CanvasDrawer.SlicePart[9];
        int n = CanvasDrawer.SlicedParts(sprite, new Rect(0, 0, width, height), parts);
        Assert.True(expected.Length / 8 == n, $"{name}: {n} parts");
        for (int i = 0; i < n; i++)
        {
            var p = parts[i];
            float[] got = { p.Rect.XMin, p.Rect.YMin, p.Rect.XMax, p.Rect.YMax, p.UV.XMin, p.UV.YMin, p.UV.XMax, p.UV.YMax };
            for (int k = 0; k < 8; k++)
                Assert.True(MathF.Abs(got[k] - expected[i * 8 + k]) < 1e-4f, $"{name}: part {i} value {k} is {got[k]}, not {expected[i * 8 + k]}");
        }
        Assert.True(parts[0].Middle == (n == 9), name);
    }

    public static TheoryData<string, Sprite, RColor?, RColor?> OneColourCases()
    {
        var dotted = Sprite.RoundedRect(6);
        var px = (byte[])dotted.Pixels.Clone();
        px[(7 * dotted.Width + 7) * 4 + 1] = 0; // one pixel of the middle turned magenta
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
        Assert.True(Same(whole, SpriteTextures.OneColour(px, sprite.Width, 0, 0, sprite.Width - 1, sprite.Height - 1)), $"{name}: whole");
        Assert.True(Same(middle, SpriteTextures.MiddleColour(px, sprite)), $"{name}: middle");
    }

    private static bool Same(RColor? a, RColor? b)
        => a.HasValue == b.HasValue && (!a.HasValue || (a.Value.R == b.Value.R && a.Value.G == b.Value.G && a.Value.B == b.Value.B && a.Value.A == b.Value.A));

    [Fact]
    public void A_rounded_panel_is_one_colour_in_its_edges_and_middle_but_not_its_corners()
    {
        var blocks = SpriteTextures.BlockColours(Sprite.RoundedRect(6).Pixels, Sprite.RoundedRect(6));
        for (int part = 0; part < 9; part++)
        {
            bool corner = part is 0 or 2 or 6 or 8;
            Assert.True(corner ? blocks[part] == null : Same(White, blocks[part]), $"part {part}");
        }
        Assert.Null(SpriteTextures.BlockColours(Sprite.Circle(16).Pixels, Sprite.Circle(16)));
    }

    public static TheoryData<string, float[], float[]> InsideCases => new()
    {
        // name, a part's texture window (u0 v0 u1 v1, y up) on a 40 × 20 picture, the window that samples only its own pixels (empty: none)
        { "a middle loses half a pixel on every side", new[] { 0.25f, 0.25f, 0.75f, 0.75f }, new[] { 0.2625f, 0.275f, 0.7375f, 0.725f } },
        { "a top edge keeps the side on the picture's edge", new[] { 0.25f, 0.75f, 0.75f, 1f }, new[] { 0.2625f, 0.775f, 0.7375f, 1f } },
        { "a part a pixel wide has no inside", new[] { 0.5f, 0.25f, 0.525f, 0.75f }, Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(InsideCases))]
    public void A_one_colour_part_is_flat_only_where_filtering_reads_none_of_its_neighbours(string name, float[] uv, float[] expected)
    {
        var part = new CanvasDrawer.SlicePart(new Rect(0, 0, 100, 100), Rect.MinMax(uv[0], uv[1], uv[2], uv[3]), 1);
        Span<float> inner = stackalloc float[4];
        bool any = CanvasDrawer.Inside(part, 40, 20, inner);
        Assert.True(any == (expected.Length > 0), name);
        for (int k = 0; k < expected.Length; k++)
            Assert.True(MathF.Abs(inner[k] - expected[k]) < 1e-5f, $"{name}: {k} is {inner[k]}, not {expected[k]}");
    }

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
        Assert.True(g.Vertices.Length == 6, name);
        var v = g.Vertices;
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
        static CanvasGeometry.Vertex V(float x, float y) => new(new Vector2(x, y), new Vector2(x / 200f, y / 200f), White);
        g.Quad(3, V(100, 60), V(140, 100), V(100, 140), V(60, 100));
        g.Finish();
        var v = g.Vertices;
        Assert.True(v.Length > 0 && v.Length % 3 == 0);
        double area = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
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
        var random = new Random(11);
        for (int round = 0; round < 200; round++)
        {
            var shapes = new Shape[random.Next(2, 40)];
            for (int i = 0; i < shapes.Length; i++)
            {
                float x = random.Next(0, 60) + random.Next(0, 4) * 0.25f, y = random.Next(0, 60) + random.Next(0, 4) * 0.25f;
                shapes[i] = new Shape((uint)random.Next(0, 4), x, y, x + random.Next(1, 20) + random.Next(0, 4) * 0.25f, y + random.Next(1, 20));
            }
            var g = Build(shapes);
            Assert.True(g.Runs.Count <= shapes.Length);
            AssertSameOrderOnEveryPixel(shapes, g, $"round {round}");
        }
    }

    /// <summary>Each shape as a rectangle whose colour names it; shapes of one element are added as its disjoint group.</summary>
    private static CanvasGeometry Build(Shape[] shapes)
    {
        var g = new CanvasGeometry();
        g.Clear();
        int element = int.MinValue;
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            if (s.Element < 0 || s.Element != element) g.BeginElement(disjoint: s.Element >= 0);
            element = s.Element;
            g.Rect(s.Texture, s.X0, s.Y0, s.X1, s.Y1, 0, 0, 1, 1, new RColor((byte)i, (byte)0, (byte)0, (byte)255));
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
        var drawn = new Dictionary<(int, int), List<int>>();
        var v = g.Vertices;
        int count = 0;
        foreach (var run in g.Runs)
        {
            Assert.True(run.First == count, $"{name}: runs follow one another");
            count += run.Count;
            for (int i = run.First; i < run.First + run.Count; i += 6)
            {
                float x0 = v[i].Position.X, y0 = v[i].Position.Y, x1 = v[i + 2].Position.X, y1 = v[i + 2].Position.Y;
                Assert.True(shapes[v[i].Color.R].Texture == run.Texture, $"{name}: a shape in a run of another texture");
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
        foreach (var (pixel, list) in drawn)
            for (int k = 1; k < list.Count; k++)
                Assert.True(list[k - 1] < list[k], $"{name}: pixel {pixel} saw shape {list[k]} before {list[k - 1]}");
        Assert.Equal(shapes.Length * 6, v.Length);
    }
}
